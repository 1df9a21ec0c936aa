using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Services;

namespace DoorSmash.Game.Core;

/// <summary>Reads and writes of the saved game by its keys, each in the key's own encoding.</summary>
public static class SaveKeyAccess
{
    public static bool Has(this IPreferenceStore store, SaveKey key) => store.HasKey(key.Name);

    /// <summary>The stored integer, or the key's default (or the one given, where it depends on the moment).</summary>
    public static int Read(this IPreferenceStore store, SaveKey<int> key, int? defaultValue = null) =>
        store.GetInt(key.Name, defaultValue ?? key.Default);

    public static void Write(this IPreferenceStore store, SaveKey<int> key, int value) => store.SetInt(key.Name, value);

    public static long Read(this IPreferenceStore store, SaveKey<long> key) => store.ReadLong(key.Name, key.Default);

    public static void Write(this IPreferenceStore store, SaveKey<long> key, long value) => store.WriteLong(key.Name, value);

    public static bool Read(this IPreferenceStore store, SaveKey<bool> key, bool? defaultValue = null) =>
        store.ReadBool(key.Name, defaultValue ?? key.Default);

    /// <summary>False when the store refused the write.</summary>
    public static bool Write(this IPreferenceStore store, SaveKey<bool> key, bool value) => store.WriteBool(key.Name, value);

    /// <summary>The stored array; empty when absent or damaged (logged).</summary>
    public static int[] Read(this IPreferenceStore store, SaveKey<int[]> key, DebugLog log) => store.ReadIntArray(key.Name, log);

    /// <summary>False when the store refused the write.</summary>
    public static bool Write(this IPreferenceStore store, SaveKey<int[]> key, int[] values) => store.WriteIntArray(key.Name, values);

    /// <summary>The stored moment, or the one given when absent, "0" or damaged (logged).</summary>
    public static DateTime Read(this IPreferenceStore store, SaveKey<DateTime> key, DateTime defaultValue, DebugLog log) =>
        store.ReadTimestamp(key.Name, defaultValue, log);

    public static void Write(this IPreferenceStore store, SaveKey<DateTime> key, DateTime time) => store.WriteTimestamp(key.Name, time);

    public static string Read(this IPreferenceStore store, SaveKey<string> key) => store.GetString(key.Name, key.Default);

    public static void Write(this IPreferenceStore store, SaveKey<string> key, string value) => store.SetString(key.Name, value);
}
