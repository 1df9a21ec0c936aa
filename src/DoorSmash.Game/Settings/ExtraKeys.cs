namespace DoorSmash.Game.Settings;

/// <summary>The save keys of the extra settings and of the save-code backup; absent keys read as the game was before them.</summary>
public static class ExtraKeys
{
    /// <summary>Plain integer, the effects volume in steps of <see cref="ExtraSettings.VolumeSteps"/>; default the full volume.</summary>
    public const string EffectsVolume = "effectsVolume";

    /// <summary>Plain integer, the music volume in steps; default the full volume.</summary>
    public const string MusicVolume = "musicVolume";

    /// <summary>Plain integer, the index of the text size (0 the laid-out size).</summary>
    public const string TextSize = "textSize";

    /// <summary>Boolean, fewer frames drawn while nothing moves; default off.</summary>
    public const string LowPower = "lowPower";

    /// <summary>Plain integer, the <see cref="NumberNotation"/> of the big-number displays; default 0, the K/M/B form.</summary>
    public const string Notation = "numberNotation";

    /// <summary>Text, the save code of the game that the last import replaced; never part of an exported code.</summary>
    public const string SaveBackup = "saveCodeBackup";
}
