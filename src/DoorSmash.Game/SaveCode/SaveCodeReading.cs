using DoorSmash.Game.Services;

namespace DoorSmash.Game.SaveCode;

/// <summary>
/// The outcome of reading a save code: its values, or the problem that refused it and a line for the log.
/// <see cref="LeftOut"/> names the keys of the code that an import does not write (none of the game's own).
/// </summary>
public sealed record SaveCodeReading(SaveCodeProblem Problem, IReadOnlyList<SaveEntry> Entries, string Detail)
{
    public bool IsValid => Problem == SaveCodeProblem.None;

    public IReadOnlyList<string> LeftOut { get; init; } = [];

    public static SaveCodeReading Refused(SaveCodeProblem problem, string detail) => new(problem, [], detail);
}
