using DoorSmash.Game.SaveCode;

namespace DoorSmash.Game.Services;

/// <summary>How the save fared: whether it had to be recovered when it was opened, and whether it can be written now.</summary>
public interface ISaveStatus
{
    /// <summary>The backup the save was restored from at open because the save was damaged; null otherwise.</summary>
    string? RestoredFrom { get; }

    /// <summary>Where a damaged save was moved at open; null when the save opened cleanly.</summary>
    string? DamagedSaveMovedTo { get; }

    /// <summary>The level and gold of the backup restored at open; null when none was.</summary>
    SavePreview? RestoredProgress => null;

    /// <summary>The level and gold the damaged save held, as far as it could still be read; null when it could not.</summary>
    SavePreview? DamagedProgress => null;

    /// <summary>Where a save written by a newer version of the game was set aside at open, kept unchanged; null otherwise.</summary>
    string? NewerSaveSetAside => null;

    /// <summary>How many backups written by a newer version of the game were set aside at open, kept unchanged.</summary>
    int NewerBackupsSetAside => 0;

    /// <summary>Why the game cannot be saved right now (values stay in memory meanwhile); null while saving works.</summary>
    string? SaveProblem { get; }

    /// <summary>What kind of failure <see cref="SaveProblem"/> is: the player is told this, never the detail.</summary>
    SaveProblemKind SaveProblemKind => SaveProblem is null ? SaveProblemKind.None : SaveProblemKind.Other;

    /// <summary>Raised, on any thread, when <see cref="SaveProblem"/> appears or clears.</summary>
    event EventHandler? SaveProblemChanged;
}
