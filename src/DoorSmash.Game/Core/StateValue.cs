namespace DoorSmash.Game.Core;

/// <summary>What a value of the game state holds, as scripts read and write it.</summary>
public enum StateKind
{
    /// <summary>A signed 64-bit whole number.</summary>
    Long,

    /// <summary>A signed 32-bit whole number.</summary>
    Int,

    /// <summary>A single-precision number.</summary>
    Float,

    /// <summary>true or false.</summary>
    Flag,

    /// <summary>A local moment of the trusted clock, written YYYY-MM-DDTHH:MM:SS.</summary>
    Moment,

    /// <summary>A span, read in seconds.</summary>
    Span,

    /// <summary>A text.</summary>
    Text,

    /// <summary>A list of 32-bit whole numbers, written A,B,C.</summary>
    Ints,

    /// <summary>A list of single-precision numbers.</summary>
    Floats,
}

/// <summary>
/// One value of the game state that scripts and tests reach by name: how it is read, and how it is set, through the
/// value's own operation (saved and shown as play would) where it has one. Values the game works out afresh are read only.
/// </summary>
public sealed class StateValue
{
    private readonly Func<GameManager, object?> read;
    private readonly Func<GameManager, string, string?>? set;

    internal StateValue(string name, StateKind kind, Func<GameManager, object?> read, Func<GameManager, string, string?>? set)
    {
        Name = name;
        Kind = kind;
        this.read = read;
        this.set = set;
    }

    /// <summary>The name the value has in the game state, and so in scripts.</summary>
    public string Name { get; }

    public StateKind Kind { get; }

    public bool Settable => set is not null;

    /// <summary>The value now: a number, flag, moment, span, text or a copy of the list.</summary>
    public object? Read(GameManager game) => read(game);

    /// <summary>Sets the value from its text; answers what is wrong with the text, or null once it is set.</summary>
    public string? Set(GameManager game, string text) =>
        set is null ? $"{Name} is worked out by the game and cannot be set" : set(game, text);
}
