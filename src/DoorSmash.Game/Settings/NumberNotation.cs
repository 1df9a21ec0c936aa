namespace DoorSmash.Game.Settings;

/// <summary>How the displays write big numbers. The game's own K/M/B form is the default.</summary>
public enum NumberNotation
{
    /// <summary>One decimal and K, M or B (1.5K, 2.0M, 1500.0B).</summary>
    Abbreviated = 0,

    /// <summary>Three significant digits and a power of ten (1.23e15).</summary>
    Scientific = 1,

    /// <summary>Three significant digits and a power of ten that is a multiple of three (12.3e6, 1.23e15).</summary>
    Engineering = 2,
}
