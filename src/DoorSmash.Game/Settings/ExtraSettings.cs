using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;

namespace DoorSmash.Game.Settings;

/// <summary>
/// The settings beyond sound, music and language: two volumes, the text size, low power and the number notation.
/// Each is saved at once when changed; a stored value out of range is logged and read as the default.
/// </summary>
public sealed class ExtraSettings
{
    public const int VolumeSteps = 5;

    /// <summary>The text sizes on offer, as a share of the laid-out size.</summary>
    public static readonly float[] TextScales = [1f, 1.15f, 1.3f];

    public int EffectsVolume { get; private set; } = VolumeSteps;

    public int MusicVolume { get; private set; } = VolumeSteps;

    public int TextSize { get; private set; }

    public bool LowPower { get; private set; }

    public NumberNotation Notation { get; private set; }

    public float EffectsShare => EffectsVolume / (float)VolumeSteps;

    public float MusicShare => MusicVolume / (float)VolumeSteps;

    public float TextScale => TextScales[TextSize];

    public static ExtraSettings Load(IPreferenceStore store, DebugLog log) => new()
    {
        EffectsVolume = Read(store, log, ExtraKeys.EffectsVolume, 1, VolumeSteps, VolumeSteps),
        MusicVolume = Read(store, log, ExtraKeys.MusicVolume, 1, VolumeSteps, VolumeSteps),
        TextSize = Read(store, log, ExtraKeys.TextSize, 0, TextScales.Length - 1, 0),
        LowPower = store.ReadBool(ExtraKeys.LowPower, false),
        Notation = (NumberNotation)Read(store, log, ExtraKeys.Notation, 0, (int)NumberNotation.Engineering, 0),
    };

    /// <summary>The notation alone, for the displays written before the rest of the settings is read.</summary>
    public static NumberNotation LoadNotation(IPreferenceStore store, DebugLog log) =>
        (NumberNotation)Read(store, log, ExtraKeys.Notation, 0, (int)NumberNotation.Engineering, 0);

    public void SetEffectsVolume(IPreferenceStore store, int step)
    {
        EffectsVolume = Math.Clamp(step, 1, VolumeSteps);
        store.SetInt(ExtraKeys.EffectsVolume, EffectsVolume);
    }

    public void SetMusicVolume(IPreferenceStore store, int step)
    {
        MusicVolume = Math.Clamp(step, 1, VolumeSteps);
        store.SetInt(ExtraKeys.MusicVolume, MusicVolume);
    }

    public void SetTextSize(IPreferenceStore store, int size)
    {
        TextSize = Math.Clamp(size, 0, TextScales.Length - 1);
        store.SetInt(ExtraKeys.TextSize, TextSize);
    }

    public void SetLowPower(IPreferenceStore store, bool on)
    {
        LowPower = on;
        store.WriteBool(ExtraKeys.LowPower, on);
    }

    public void SetNotation(IPreferenceStore store, NumberNotation notation)
    {
        Notation = notation;
        store.SetInt(ExtraKeys.Notation, (int)notation);
    }

    private static int Read(IPreferenceStore store, DebugLog log, string key, int min, int max, int fallback)
    {
        var value = store.GetInt(key, fallback);
        if (value < min || value > max)
        {
            log.LogWarning($"{key} holds {value}, outside {min} to {max}; it reads as {fallback}");
            return fallback;
        }

        return value;
    }
}
