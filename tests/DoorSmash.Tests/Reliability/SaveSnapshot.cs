using DoorSmash.Tests.Storage;
using Microsoft.Data.Sqlite;

namespace DoorSmash.Tests.Reliability;

/// <summary>
/// What a save file holds, read from a copy of the file and its write-ahead log, so the game itself still
/// finds the files exactly as a crash left them.
/// </summary>
internal sealed record SaveSnapshot(string Integrity, int TotalClicks, long TotalDamage)
{
    public static SaveSnapshot ReadCopy(string save, string scratch)
    {
        Directory.CreateDirectory(scratch);
        var copy = Path.Combine(scratch, "save.db");
        foreach (var suffix in (string[])["", "-wal", "-shm"])
        {
            File.Delete(copy + suffix);
            if (File.Exists(save + suffix))
            {
                File.Copy(save + suffix, copy + suffix);
            }
        }

        string integrity;
        using (var connection = SaveFileReader.Open(copy, SqliteOpenMode.ReadWrite))
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA integrity_check";
            integrity = (string)command.ExecuteScalar()!;
        }

        return Read(copy) with { Integrity = integrity };
    }

    /// <summary>Reads the live save beside the running game, as a second reader of its write-ahead log.</summary>
    public static SaveSnapshot Read(string save)
    {
        var values = SaveFileReader.ReadAll(save);
        long Int(string key) => values.TryGetValue(key, out var v) ? (long)v : 0;
        var damage = (long)(uint)Int("TotalDamage_lowBits") | (Int("TotalDamage_highBits") << 32);
        return new SaveSnapshot("", (int)Int("TotalClicks"), damage);
    }
}
