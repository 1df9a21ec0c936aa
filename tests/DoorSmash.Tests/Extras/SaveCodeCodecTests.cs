/*
 * Checks the text code that carries a save between machines: encoding, reading, preview and
 * import. SaveCodec turns entries into a code and back, while SaveTransfer works on a store:
 * Export writes its code, Check reads one and Replace puts a valid reading in place of the current
 * game. Replace takes the reading that Check returned, and refuses one that holds a problem.
 * Packed builds codes with a correct checksum around chosen contents, so that tests reach the
 * checks that lie behind the checksum.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Core;
using DoorSmash.Game.SaveCode;
using DoorSmash.Game.Services;
using DoorSmash.Game.Settings;
using DoorSmash.Game.Ui.Texts;
using DoorSmash.Platform.Storage;
using DoorSmash.Tests.Storage;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Extras;

public sealed class SaveCodeCodecTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the folder and log are not shared between
    /// cases, and Dispose removes the folder's use after each one.
    /// </summary>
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

        // Quotes, a line break, non-ASCII letters and the lowest int are put in because they are
        // the values most easily lost in escaping or number parsing.
        rig.Store.SetString(SaveKeys.BossWeekStart.Name, "Kapı \"quoted\" \n line ✓ İğüşö");
        rig.Store.SetInt(SaveKeys.TextSize.Name, int.MinValue);
        // The clock's entries are taken out of the expected list because an export leaves them
        // out.
        var original = ((IWholeSaveStore)rig.Store).ReadAll().Where(e => !e.Key.StartsWith("trustedClock.", StringComparison.Ordinal)).ToList();
        var code = new SaveTransfer(rig.Store, log).Export()!;

        Assert.StartsWith("DS1-", code, StringComparison.Ordinal);
        var folder = new DataFolder(temp.Combine("DoorSmash"));
        using (var target = new SqlitePreferenceStore(folder, log))
        {
            // The played save has no such key, so its absence later proves that an import replaces
            // the old game rather than merging into it.
            target.SetInt(SaveKeys.MusicVolume.Name, 5);
            var transfer = new SaveTransfer(target, log);
            Assert.True(transfer.Replace(transfer.Check(code)));
        }

        // The first store is disposed by now, so what is read here comes from the file and not
        // from memory.
        using var reopened = new SqlitePreferenceStore(folder, log);
        // The backup is added by the import itself and has no counterpart in the exported save, so
        // it is set aside before comparing.
        var restored = reopened.ReadAll().Where(e => e.Key != SaveKeys.SaveCodeBackup.Name).ToList();
        Assert.Equal(original, restored);
        Assert.False(reopened.HasKey(SaveKeys.MusicVolume.Name));
        Assert.Equal(rig.Game.coin, reopened.ReadLong("coin"));
        Assert.Equal(rig.Game.level, reopened.ReadLong("level"));

        // The game the code replaced is kept, and is itself a code that reads back to it.
        var backup = SaveCodec.Read(reopened.GetString(SaveKeys.SaveCodeBackup.Name));
        Assert.True(backup.IsValid);
        Assert.Equal([new SaveEntry(SaveKeys.MusicVolume.Name, 5)], backup.Entries);
    }

    [Fact]
    public void ThePreviewShowsTheLevelAndGoldTheCodeHoldsAndAFreshLevelAsOne()
    {
        var store = new MemoryPreferenceStore();
        // Five billion does not fit in 32 bits, so the preview is right only if both stored halves
        // of the number are joined.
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
        // A break after every ten characters, with CR, LF and two spaces, puts whitespace inside
        // the Base64 body as well as around the code.
        var broken = string.Join("\r\n  ", code.Chunk(10).Select(c => new string(c)));

        var reading = SaveCodec.Read(" " + broken + "\n");

        Assert.True(reading.IsValid, reading.Detail);
        Assert.Equal(2, reading.Entries.Count);
    }

    public static TheoryData<string, SaveCodeProblem> DamagedCodes()
    {
        var good = SaveCodec.Encode([new SaveEntry("coin_lowBits", 123456), new SaveEntry("level_lowBits", 9), new SaveEntry("language", 1)]);
        // Drops the four characters of "DS1-", so the cases below can put the same body behind no
        // prefix or a wrong one.
        var body = good[4..];
        // The first letters carry the checksum: changing one leaves the contents readable but unconfirmed.
        var flipped = body.ToCharArray();
        // The third Base64 letter holds bits of the second and third bytes, within the eight
        // checksum bytes. A becomes B and any other letter becomes A, so the result always
        // differs.
        flipped[2] = flipped[2] == 'A' ? 'B' : 'A';
        // Each row breaks one rule and names the reason expected. Eight letters decode to six
        // bytes, fewer than the checksum needs, hence Incomplete; 4294967296 is 2 to the power 32,
        // too large for a 32-bit entry. The five-mebibyte block compresses to a short code, so it
        // is the unpacked size that must be limited.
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
            { Packed(Encoding.UTF8.GetBytes("{\"someday\": 1}")), SaveCodeProblem.NoGame },

            // A key of "a" and the byte FF, which no UTF-8 text holds, under a correct checksum.
            { "DS1-bPsrpbCc9v2rVkr8r2RlWAsA", SaveCodeProblem.Damaged },
            { Packed(Encoding.UTF8.GetBytes("{\"coin_lowBits\": 1, \"bossWeekStart\": \"\\ud800\"}")), SaveCodeProblem.Damaged },
            { Packed(Encoding.UTF8.GetBytes("{\"\\udc00\": 1}")), SaveCodeProblem.Damaged },
            { Packed(Encoding.UTF8.GetBytes("{\"coin_lowBits\": 1}"), trailing: [0]), SaveCodeProblem.Damaged },
            { Packed(Encoding.UTF8.GetBytes("{\"coin_lowBits\": 1}"), trailing: Encoding.UTF8.GetBytes("{\"coin_highBits\": 9}")), SaveCodeProblem.Damaged },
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
        // Replace is called even though the reading failed, to show that it refuses by itself; a
        // caller that forgets to look at the problem cannot lose the game.
        Assert.False(transfer.Replace(reading));
        Assert.Equal(before, store.ReadAll());
        // The flush count catches a write that was made and then undone, which equal contents
        // alone would not show.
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
            // The letters tried include "-", which standard Base64 does not use. The letter
            // already in place is skipped, since it would change nothing.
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

        Assert.True(accepted < 10, $"{accepted} changed codes were read");
    }

    [Fact]
    public void AnImportWritesOnlyTheGamesSaveKeysAndNeverTheClocksAnchor()
    {
        // The anchor is set before the import, so the test can tell a kept value from one the code
        // brought in.
        var store = new MemoryPreferenceStore();
        store.SetString(SaveKeys.ClockUtcTicks.Name, "638000000000000000");
        store.SetString(SaveKeys.ClockBootId.Name, "this-boot");
        store.WriteLong("coin", 5);
        var transfer = new SaveTransfer(store, log);
        var code = Packed(Encoding.UTF8.GetBytes("""{"coin_lowBits": 900, "level_lowBits": 4, "trustedClock.utcTicks": "9", "trustedClock.bootId": "x", "sneaky": 1, "pref:language": 0}"""));

        var reading = transfer.Check(code);

        Assert.True(reading.IsValid, reading.Detail);
        Assert.Equal(["coin_lowBits", "level_lowBits"], reading.Entries.Select(e => e.Key).Order(StringComparer.Ordinal));
        // Keys that are not taken over do not make the code invalid; they are listed in LeftOut,
        // and the two game keys are still imported.
        Assert.Equal(["pref:language", "sneaky", "trustedClock.bootId", "trustedClock.utcTicks"], reading.LeftOut.Order(StringComparer.Ordinal));
        Assert.True(transfer.Replace(reading));
        Assert.Equal(900, store.GetInt("coin_lowBits"));
        Assert.Equal("638000000000000000", store.GetString(SaveKeys.ClockUtcTicks.Name));
        Assert.Equal("this-boot", store.GetString(SaveKeys.ClockBootId.Name));
        Assert.False(store.HasKey("sneaky"));

        // The anchor is this machine's: an exported code does not carry it either.
        Assert.DoesNotContain(SaveCodec.Read(transfer.Export()).Entries, e => e.Key.StartsWith("trustedClock.", StringComparison.Ordinal));
    }

    /// <summary>
    /// Codes whose contents are changed byte by byte under a correct checksum, the way a hand-edited code would be:
    /// bytes flipped, invalid UTF-8, escaped halves of surrogate pairs, bytes after the end. Each is read or refused
    /// with a reason the player has a sentence for; a refused one writes nothing.
    /// </summary>
    [Fact]
    public void FuzzedContentsUnderACorrectChecksumAreReadOrRefusedWithASentenceAndNeverThrow()
    {
        var good = Encoding.UTF8.GetBytes("""{"SoldierLevels": "AQEAAAA=", "bossWeekStart": "Kapı ✓", "coin_lowBits": 123456, "language": 1, "level_lowBits": 9}""");
        byte[][] inserts = [[0xFF], [0xC3], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], Encoding.UTF8.GetBytes("\\ud800"), Encoding.UTF8.GetBytes("\\udfff\\ud800"), [0x00], [(byte)'"']];
        // The fixed seed gives the same 400 trials on each run, so a failure can be repeated.
        var random = new Random(27);
        var refused = new Dictionary<SaveCodeProblem, int>();
        for (var trial = 0; trial < 400; trial++)
        {
            var contents = new List<byte>(good);
            // The upper bound is exclusive, so the position runs from the second byte to the last
            // but one and the outer braces are not hit directly.
            var at = random.Next(1, contents.Count - 1);
            switch (trial % 3)
            {
                case 0:
                    // The mask is 1 to 255 and never 0, so the XOR always changes the byte.
                    contents[at] ^= (byte)random.Next(1, 256);
                    break;
                case 1:
                    contents.InsertRange(at, inserts[random.Next(inserts.Length)]);
                    break;
                default:
                    // The count is capped so that the closing brace survives: at the last but one
                    // position just one byte goes.
                    contents.RemoveRange(at, Math.Min(random.Next(1, 4), contents.Count - at - 1));
                    break;
            }

            // Every tenth trial also gets one random byte after the compressed data, 40 of the
            // 400.
            var code = Packed([.. contents], trailing: trial % 10 == 0 ? [(byte)random.Next(256)] : []);
            var store = new MemoryPreferenceStore();
            store.WriteLong("coin", 77);
            var before = store.ReadAll();
            var transfer = new SaveTransfer(store, log);

            var reading = transfer.Check(code);

            if (reading.IsValid)
            {
                // Some changes still leave a readable save. It may then hold only entries whose
                // key belongs to a known save key.
                Assert.All(reading.Entries, e => Assert.NotNull(SaveKeys.Owning(e.Key)));
                continue;
            }

            refused[reading.Problem] = refused.GetValueOrDefault(reading.Problem) + 1;
            Assert.False(transfer.Replace(reading));
            Assert.Equal(before, store.ReadAll());
            foreach (var language in (int[])[0, 1])
            {
                // Text that still contains the key's own prefix is taken as a missing sentence, in
                // either language.
                Assert.DoesNotContain("save.problem", PhraseBook.Current.Get("save.problem." + reading.Problem, language), StringComparison.Ordinal);
            }
        }

        // Guards the test itself: if nearly all trials were read without trouble, the checks on
        // refusal would hardly have run.
        Assert.True(refused.GetValueOrDefault(SaveCodeProblem.Damaged) > 100, string.Join(", ", refused));
        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>A code with a correct checksum around contents of our choosing, and any bytes after the compressed end.</summary>
    private static string Packed(byte[] contents, byte[]? trailing = null)
    {
        using var packed = new MemoryStream();
        // The checksum is the first eight bytes of the SHA-256 of the contents before compression.
        // Trailing bytes are therefore not covered by it and must be refused by another check.
        packed.Write(SHA256.HashData(contents), 0, 8);
        // Disposing the deflate stream writes its final block, so it has to close before the
        // trailing bytes are added; leaveOpen keeps the memory stream usable for them.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(contents);
        }

        packed.Write(trailing ?? []);
        return "DS1-" + Convert.ToBase64String(packed.ToArray());
    }
}
