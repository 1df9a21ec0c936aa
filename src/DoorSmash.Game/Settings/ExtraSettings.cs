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
        EffectsVolume = Read(store, log, SaveKeys.EffectsVolume, 1, VolumeSteps),
        MusicVolume = Read(store, log, SaveKeys.MusicVolume, 1, VolumeSteps),
        TextSize = Read(store, log, SaveKeys.TextSize, 0, TextScales.Length - 1),
        LowPower = store.Read(SaveKeys.LowPower),
        Notation = LoadNotation(store, log),
    };

    /// <summary>The notation alone, for the displays written before the rest of the settings is read.</summary>
    public static NumberNotation LoadNotation(IPreferenceStore store, DebugLog log) =>
        (NumberNotation)Read(store, log, SaveKeys.NumberNotation, 0, (int)NumberNotation.Engineering);

    public void SetEffectsVolume(IPreferenceStore store, int step)
    {
        EffectsVolume = Math.Clamp(step, 1, VolumeSteps);
        store.Write(SaveKeys.EffectsVolume, EffectsVolume);
    }

    public void SetMusicVolume(IPreferenceStore store, int step)
    {
        MusicVolume = Math.Clamp(step, 1, VolumeSteps);
        store.Write(SaveKeys.MusicVolume, MusicVolume);
    }

    public void SetTextSize(IPreferenceStore store, int size)
    {
        TextSize = Math.Clamp(size, 0, TextScales.Length - 1);
        store.Write(SaveKeys.TextSize, TextSize);
    }

    public void SetLowPower(IPreferenceStore store, bool on)
    {
        LowPower = on;
        store.Write(SaveKeys.LowPower, on);
    }

    public void SetNotation(IPreferenceStore store, NumberNotation notation)
    {
        Notation = notation;
        store.Write(SaveKeys.NumberNotation, (int)notation);
    }

    private static int Read(IPreferenceStore store, DebugLog log, SaveKey<int> key, int min, int max)
    {
        var value = store.Read(key);
        if (value < min || value > max)
        {
            log.LogWarning($"{key.Name} holds {value}, outside {min} to {max}; it reads as {key.Default}");
            return key.Default;
        }

        return value;
    }
}
