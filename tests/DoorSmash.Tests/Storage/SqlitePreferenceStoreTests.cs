/*
 * Checks the ordinary life of SqlitePreferenceStore: what it keeps across closing and reopening,
 * when writes reach the file, and how it treats values of the wrong kind. Tests write through a
 * store, then look either through a second store on the same folder or straight into the file with
 * SaveFileReader, which shows what is on disk rather than what the store holds in memory. The
 * long, array, time and bool helpers are covered too, since they build on the same integer and
 * text values.
 */
using System.Globalization;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Core;
using DoorSmash.Platform.Storage;

namespace DoorSmash.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly DebugLog log = new(toConsole: false);

    private DataFolder Folder => new(temp.Combine("DoorSmash"));

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Covers the values most easily lost on the way to disk: both integer limits, text outside
    /// ASCII, an empty text, which must differ from a missing key, and keys that differ only in
    /// case. A key written twice with different kinds keeps the last value and its kind.
    /// </summary>
    [Fact]
    public void ValuesAndTheirKindsSurviveClosingAndReopening()
    {
        using (var store = new SqlitePreferenceStore(Folder, log))
        {
            store.SetInt("coin_lowBits", -5);
            store.SetInt("max", int.MaxValue);
            store.SetInt("min", int.MinValue);
            store.SetString("name", "Kapı İğüşö ✓");
            store.SetString("empty", "");
            store.SetInt("becomesText", 3);
            store.SetString("becomesText", "now a text");
            store.SetString("becomesInt", "was a text");
            store.SetInt("becomesInt", 7);
            store.SetInt("Case", 1);
            store.SetInt("case", 2);
        }

        using var reopened = new SqlitePreferenceStore(Folder, log);
        Assert.Equal(-5, reopened.GetInt("coin_lowBits"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal("Kapı İğüşö ✓", reopened.GetString("name", "default"));
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("now a text", reopened.GetString("becomesText"));
        Assert.Equal(7, reopened.GetInt("becomesInt"));
        Assert.Equal(1, reopened.GetInt("Case"));
        Assert.Equal(2, reopened.GetInt("case"));
        Assert.False(reopened.HasKey("CASE"));
        Assert.Equal(42, reopened.GetInt("missing", 42));
        Assert.Null(reopened.SaveProblem);
        Assert.Null(reopened.DamagedSaveMovedTo);
    }

    /// <summary>
    /// Writes, a flush and a second Dispose after closing must not throw. The last value stays
    /// readable from memory, and two late writes give one log line rather than two.
    /// </summary>
    [Fact]
    public void AWriteAfterClosingIsKeptInMemoryAndLoggedOnce()
    {
        var store = new SqlitePreferenceStore(Folder, log);
        store.Dispose();

        store.SetInt("TotalClicks", 1);
        store.SetInt("TotalClicks", 2);
        store.Flush();
        store.Dispose();

        Assert.Equal(2, store.GetInt("TotalClicks"));
        Assert.Single(log.Lines, line => line.Contains("after the save was closed", StringComparison.Ordinal));
    }

    [Fact]
    public void AWriteReachesTheFileWithoutAFlush()
    {
        using var store = new SqlitePreferenceStore(Folder, log);

        store.SetInt("TotalClicks", 41);
        store.SetString("bossDailyTimer", "-8584536375854775808");

        // The file is polled because the write happens at some later moment. SQLite integers
        // arrive as boxed longs, so the pattern needs 41L; a plain 41 would not match. The timer
        // looks like a number but must come back as text.
        Assert.True(SaveFileReader.WaitFor(
            Folder.SaveFile,
            values => values.GetValueOrDefault("TotalClicks") is 41L && values.GetValueOrDefault("bossDailyTimer") is "-8584536375854775808",
            TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void FlushWritesEveryPendingValueBeforeItReturns()
    {
        using var store = new SqlitePreferenceStore(Folder, log);
        for (var i = 0; i < 100; i++)
        {
            store.SetInt("k" + i, i);
        }

        // The file is read right after this call while the store is still open, so neither closing
        // nor waiting can hide a value that was left pending.
        store.Flush();

        var values = SaveFileReader.ReadAll(Folder.SaveFile);
        Assert.All(Enumerable.Range(0, 100), i => Assert.Equal((long)i, values["k" + i]));
    }

    [Fact]
    public void A64BitValueNeverReachesTheFileWithOneHalfOld()
    {
        using var store = new SqlitePreferenceStore(Folder, log);
        var stop = false;
        var game = new Thread(() =>
        {
            // Both halves change on every write, so a torn pair shows as low != high.
            for (long n = 1; !Volatile.Read(ref stop); n++)
            {
                // Multiplying by 0x1_0000_0001 puts n in both halves: n = 3 gives 0x3_0000_0003,
                // so low and high are both 3.
                store.WriteLong("TotalDamage", n * 0x1_0000_0001L);
            }
        });
        game.Start();

        var seen = new HashSet<long>();
        var deadline = Environment.TickCount64 + 3000;
        while (Environment.TickCount64 < deadline)
        {
            var values = SaveFileReader.ReadAll(Folder.SaveFile);
            // Early reads may come before the first batch, so a file without the pair is passed
            // over.
            if (values.TryGetValue("TotalDamage_lowBits", out var low) && values.TryGetValue("TotalDamage_highBits", out var high))
            {
                // The high half is unboxed as a long, cut to 32 bits and widened again, so that it
                // is compared as a signed number like the low half; 0x80000000 becomes
                // -2147483648.
                Assert.Equal((long)(int)(long)high, (long)low);
                seen.Add((long)low);
            }
        }

        // The flag must be set before Join, as the writing loop has no other end, and the thread
        // must finish before the store is disposed.
        Volatile.Write(ref stop, true);
        game.Join();
        // With one distinct value or none, the comparison above would prove nothing about writes
        // that overlap the reads.
        Assert.True(seen.Count > 1, "the writer never wrote a batch while the game was writing");
    }

    /// <summary>
    /// Kinds are not converted: the text "1" read as an integer gives the default 9, although it
    /// could be parsed. Three wrong reads of a key give one log line.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AValueReadAsTheOtherKindReadsAsTheDefaultAndIsLoggedOnce(bool storedAsText)
    {
        using var store = new SqlitePreferenceStore(Folder, log);
        if (storedAsText)
        {
            store.SetString("language", "1");
        }
        else
        {
            store.SetInt("language", 1);
        }

        // Clears what opening and writing logged, so the single line expected below can come only
        // from the reads.
        log.TakeNew();
        for (var i = 0; i < 3; i++)
        {
            if (storedAsText)
            {
                Assert.Equal(9, store.GetInt("language", 9));
            }
            else
            {
                Assert.Equal("fallback", store.GetString("language", "fallback"));
            }
        }

        var line = Assert.Single(log.TakeNew());
        Assert.StartsWith("error: language holds", line, StringComparison.Ordinal);
    }

    [Fact]
    public void RowsTheGameNeverWritesAreSkippedWithALogLine()
    {
        using (var store = new SqlitePreferenceStore(Folder, log))
        {
            store.SetInt("good", 1);
        }

        // Only a save of the first layout, which keeps no checksums, can hold such rows without being damaged.
        SaveFileReader.AsFirstLayout(Folder.SaveFile);
        using (var connection = SaveFileReader.Open(Folder.SaveFile, Microsoft.Data.Sqlite.SqliteOpenMode.ReadWrite))
        using (var insert = connection.CreateCommand())
        {
            // None of these is a 32-bit integer or a text: 2.5 is a real, 5000000000 is above the
            // limit of 2147483647, and the last is a blob.
            insert.CommandText = "INSERT INTO preferences VALUES ('real', 2.5), ('big', 5000000000), ('blob', x'00')";
            insert.ExecuteNonQuery();
        }

        log.TakeNew();
        using var reopened = new SqlitePreferenceStore(Folder, log);

        // The sound row must still load, so a bad row costs only itself.
        Assert.Equal(1, reopened.GetInt("good"));
        Assert.False(reopened.HasKey("real"));
        Assert.False(reopened.HasKey("big"));
        Assert.False(reopened.HasKey("blob"));
        Assert.Equal(3, log.TakeNew().Count(line => line.Contains("it is ignored", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Cultures can change the minus sign and the casing of i, which would alter stored numbers and
    /// keys. Writing under one culture and reading under the invariant one shows any such
    /// dependence.
    /// </summary>
    [Theory]
    [InlineData("tr-TR")]
    [InlineData("sv-SE")]
    public void ASaveWrittenUnderAnyCultureHoldsTheSameTexts(string cultureName)
    {
        var moment = new DateTime(2026, 12, 22, 10, 15, 0, DateTimeKind.Local);
        // The store is disposed before the culture is put back, so anything written at closing
        // also runs under the tested culture.
        using (new CultureScope(new CultureInfo(cultureName)))
        using (var store = new SqlitePreferenceStore(Folder, log))
        {
            store.WriteLong("coin", -1_234_567_890_123);
            store.WriteIntArray("SoldierLevels", [1, -2, 300]);
            store.WriteTimestamp("unbiasedTimer", moment);
            store.WriteBool("isBoss", true);
        }

        var stored = SaveFileReader.ReadAll(Folder.SaveFile);
        Assert.Equal(moment.ToBinary().ToString(CultureInfo.InvariantCulture), stored["unbiasedTimer"]);
        // The expected text is spelled out, so a change in the stored form of arrays fails here
        // even if it would still read back.
        Assert.Equal("AQEAAAD+////LAEAAA==", stored["SoldierLevels"]);

        using (new CultureScope(CultureInfo.InvariantCulture))
        using (var reopened = new SqlitePreferenceStore(Folder, log))
        {
            Assert.Equal(-1_234_567_890_123, reopened.ReadLong("coin"));
            Assert.Equal([1, -2, 300], reopened.ReadIntArray("SoldierLevels", log));
            Assert.Equal(moment, reopened.ReadTimestamp("unbiasedTimer", DateTime.MinValue, log));
            Assert.True(reopened.ReadBool("isBoss", false));
        }
    }
}
