namespace DoorSmash.Game.SaveCode;

/// <summary>Why a save code was refused; each has a sentence for the player in the phrase book.</summary>
public enum SaveCodeProblem
{
    None,
    Empty,
    NotASaveCode,
    OtherVersion,
    BadLetters,
    Incomplete,
    Damaged,
    ChecksumMismatch,
    TooLarge,
    NoGame,
}
