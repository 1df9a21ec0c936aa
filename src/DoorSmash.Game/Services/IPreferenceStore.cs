namespace DoorSmash.Game.Services;

/// <summary>
/// The key-value store the saved game lives in: 32-bit integers and texts under case-sensitive keys.
/// Reads and writes are in memory and never wait for storage; Flush persists what changed.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>Writes every changed key to storage before returning (the host calls it on pause and quit).</summary>
    void Flush();
}
