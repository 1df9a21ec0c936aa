/*
 * Checks the save code format and the transfer of whole saves between stores. A code is "DS1-"
 * followed by Base64 text, which holds the first 8 bytes of a SHA-256 hash and then the deflated
 * JSON contents. SaveCodec turns entries into a code and back, while SaveTransfer exports a store,
 * checks a code and replaces a store's contents with it. Packed builds codes by hand, so that bad
 * contents can be tested behind a matching checksum. The temporary folder and the log belong to
 * one test, as xUnit creates a new instance of the class for each.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Core;
using DoorSmash.Game.SaveCode;
using DoorSmash.Game.Services;
using DoorSmash.Game.Settings;
using DoorSmash.Platform.Storage;
using DoorSmash.Tests.Storage;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Extras;

public sealed class SaveCodeCodecTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly DebugLog log = new(toConsole: false);

    public void Dispose() => temp.Dispose();

    [Fact]
    public void APlayedSaveGoesOutAsACodeAndComesBackIntoARealSaveFileKeyForKey()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        for (var i = 0; i < 12; i++)
        {
            rig.BreakDoor();
            rig.WaitForDoor();
        }

        // Letters outside ASCII, quotes, a line break and the lowest int are the values most
        // likely to be changed by JSON or by the database.
        rig.Store.SetString("odd key ✓ İğüşö", "Kapı \"quoted\" \n line");
        rig.Store.SetInt("min", int.MinValue);
        var original = ((IWholeSaveStore)rig.Store).ReadAll();
        var code = new SaveTransfer(rig.Store, log).Export()!;

        Assert.StartsWith("DS1-", code, StringComparison.Ordinal);
        var folder = new DataFolder(temp.Combine("DoorSmash"));
        // The store is closed at the end of this block and opened again below, so the comparison
        // reads what reached the file and not what was held in memory.
        using (var target = new SqlitePreferenceStore(folder, log))
        {
            // A value the code does not have. It must vanish from the save, as Replace swaps the
            // whole contents and does not merge, and turn up in the backup.
            target.SetInt("onlyInTheOldSave", 5);
            var transfer = new SaveTransfer(target, log);
            Assert.True(transfer.Replace(transfer.Check(code)));
        }

        using var reopened = new SqlitePreferenceStore(folder, log);
        // Replace adds the backup entry itself, so it is left out before comparing with the
        // exported save.
        var restored = reopened.ReadAll().Where(e => e.Key != SaveKeys.SaveCodeBackup.Name).ToList();
        Assert.Equal(original, restored);
        Assert.False(reopened.HasKey("onlyInTheOldSave"));
        Assert.Equal(rig.Game.coin, reopened.ReadLong("coin"));
        Assert.Equal(rig.Game.level, reopened.ReadLong("level"));

        // The game the code replaced is kept, and is itself a code that reads back to it.
        var backup = SaveCodec.Read(reopened.GetString(SaveKeys.SaveCodeBackup.Name));
        Assert.True(backup.IsValid);
        Assert.Equal([new SaveEntry("onlyInTheOldSave", 5)], backup.Entries);
    }

    [Fact]
    public void ThePreviewShowsTheLevelAndGoldTheCodeHoldsAndAFreshLevelAsOne()
    {
        var store = new MemoryPreferenceStore();
        // Five thousand million does not fit in an int, so the preview is right only if it joins
        // both stored halves of the long.
        store.WriteLong("coin", 5_000_000_000);
        store.WriteLong("level", 0);
        store.WriteLong("MaxLevel", 42);
        var reading = SaveCodec.Read(SaveCodec.Encode(store.ReadAll()));

        var preview = SavePreview.Of(reading.Entries);

        Assert.Equal(new SavePreview(1, 42, 5_000_000_000, 0), preview);
    }

    [Fact]
    public void SpacesAndLineBreaksThatACopyAddsDoNotMatter()
    {
        var code = SaveCodec.Encode([new SaveEntry("coin_lowBits", 7), new SaveEntry("SoldierLevels", 0, "AQEAAAA=")]);
        // Pieces of ten letters are joined by a line break and two spaces, as a mail program might
        // wrap them. The first piece still holds the whole prefix.
        var broken = string.Join("\r\n  ", code.Chunk(10).Select(c => new string(c)));

        var reading = SaveCodec.Read(" " + broken + "\n");

        Assert.True(reading.IsValid, reading.Detail);
        Assert.Equal(2, reading.Entries.Count);
    }

    public static TheoryData<string, SaveCodeProblem> DamagedCodes()
    {
        var good = SaveCodec.Encode([new SaveEntry("coin_lowBits", 123456), new SaveEntry("level_lowBits", 9), new SaveEntry("language", 1)]);
        // Drops the four letters of "DS1-", so that the rows below can put other prefixes in front
        // of the same contents.
        var body = good[4..];
        // The first letters carry the checksum: changing one leaves the contents readable but unconfirmed.
        var flipped = body.ToCharArray();
        flipped[2] = flipped[2] == 'A' ? 'B' : 'A';
        // The rows go from outside to inside: prefix, letters, length, packing, checksum,
        // contents. Eight letters decode to 6 bytes, fewer than the 8 of the checksum. Forty zero
        // bytes are no valid deflate stream, so they fail before a checksum can be compared. Rows
        // made by Packed have a matching checksum and must be refused for what they hold: 1.5 is
        // no whole number, 4294967296 is too large for an int, and a repeated or empty key is not
        // accepted. The last row is small when packed and is refused for its unpacked size.
        return new TheoryData<string, SaveCodeProblem>
        {
            { "", SaveCodeProblem.Empty },
            { "   \n ", SaveCodeProblem.Empty },
            { "hello there", SaveCodeProblem.NotASaveCode },
            { body, SaveCodeProblem.NotASaveCode },
            { "DS-" + body, SaveCodeProblem.NotASaveCode },
            { "DS2-" + body, SaveCodeProblem.OtherVersion },
            { "DS1-" + body.Replace(body[3], '*'), SaveCodeProblem.BadLetters },
            { "DS1-" + body[..(body.Length - 5)], SaveCodeProblem.Incomplete },
            { "DS1-" + body[..8], SaveCodeProblem.Incomplete },
            { "DS1-" + Convert.ToBase64String(new byte[40]), SaveCodeProblem.Damaged },
            { "DS1-" + new string(flipped), SaveCodeProblem.ChecksumMismatch },
            { Packed(Encoding.UTF8.GetBytes("{\"coin_lowBits\": 1.5}")), SaveCodeProblem.Damaged },
            { Packed(Encoding.UTF8.GetBytes("{\"coin_lowBits\": 4294967296}")), SaveCodeProblem.Damaged },
            { Packed(Encoding.UTF8.GetBytes("{\"coin_lowBits\": 1, \"coin_lowBits\": 2}")), SaveCodeProblem.Damaged },
            { Packed(Encoding.UTF8.GetBytes("[1, 2, 3]")), SaveCodeProblem.Damaged },
            { Packed(Encoding.UTF8.GetBytes("{\"a\": {\"b\": 1}}")), SaveCodeProblem.Damaged },
            { Packed(Encoding.UTF8.GetBytes("{\"\": 1}")), SaveCodeProblem.Damaged },
            { Packed(Encoding.UTF8.GetBytes("{}")), SaveCodeProblem.NoGame },
            { Packed(new byte[5 * 1024 * 1024]), SaveCodeProblem.TooLarge },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedCodes))]
    public void ADamagedCodeIsRefusedWithItsReasonAndNothingIsWritten(string code, SaveCodeProblem problem)
    {
        var store = new MemoryPreferenceStore();
        store.WriteLong("coin", 77);
        store.SetString("SoldierLevels", "AQEAAAA=");
        var before = store.ReadAll();
        var transfer = new SaveTransfer(store, log);

        var reading = transfer.Check(code);

        Assert.Equal(problem, reading.Problem);
        Assert.Empty(reading.Entries);
        // Handing the refused reading to Replace anyway must do nothing: no value changes, no
        // backup appears and no flush is made.
        Assert.False(transfer.Replace(reading));
        Assert.Equal(before, store.ReadAll());
        Assert.Equal(0, store.FlushCount);
    }

    [Fact]
    public void EveryChangeOfOneLetterAnywhereInACodeIsRefusedOrReadsAsTheSameSave()
    {
        var entries = new List<SaveEntry> { new("SoldierLevels", 0, "AQEAAAAAAAAA"), new("coin_lowBits", 123456), new("language", 0) };
        var code = SaveCodec.Encode(entries);
        var accepted = 0;
        for (var i = 0; i < code.Length; i++)
        {
            // Tries nine letters at each position, leaving out the one already there. The minus
            // sign belongs to the prefix and not to standard Base64.
            foreach (var letter in "AZaz09+/-".Where(c => c != code[i]))
            {
                var changed = string.Concat(code.AsSpan(0, i), letter.ToString(), code.AsSpan(i + 1));
                var reading = SaveCodec.Read(changed);
                if (reading.IsValid)
                {
                    // Only the spare low bits of the last Base64 letter can change without changing a byte.
                    Assert.Equal(entries, reading.Entries);
                    accepted++;
                }
            }
        }

        // At most nine letters are tried at one position, so fewer than ten accepted codes is what
        // the last letter alone can account for.
        Assert.True(accepted < 10, $"{accepted} changed codes were read");
    }

    /// <summary>A code with a correct checksum around contents of our choosing.</summary>
    private static string Packed(byte[] contents)
    {
        using var packed = new MemoryStream();
        // The hash is taken over the contents before they are compressed, and only its first 8
        // bytes are kept.
        packed.Write(SHA256.HashData(contents), 0, 8);
        // Disposing the deflate stream writes its last block, so this must end before the bytes
        // are collected. leaveOpen keeps the memory stream usable afterwards.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(contents);
        }

        return "DS1-" + Convert.ToBase64String(packed.ToArray());
    }
}
