/*
 * Feeds the game a stub save status and reads the resulting notices. What happened when the save
 * was opened is set before launch and told at startup, the first line as the current notice and
 * the others waiting behind it. Later trouble arrives through the status's change event, which may
 * be raised on another thread, and becomes a notice on the next step. Some sentences are also
 * checked by calling SaveNotices directly, without a game.
 */
using System.Globalization;
using DoorSmash.Game.Core;
using DoorSmash.Game.SaveCode;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Ui;

/// <summary>The save's troubles reach the player as notices in the game's language, on the main thread.</summary>
public class SaveNoticeTests
{
    [Theory]
    [InlineData(0, "Kaydın açılamadı; save-2026-12-21.db kopyası geri yüklendi.", "Oyun şu anda kayıt yapamıyor: disk dolu. İlerlemen yer açılana kadar korunuyor.", "Kayıt yeniden çalışıyor.")]
    [InlineData(1, "Your save could not be opened; the copy save-2026-12-21.db was restored.", "The game cannot save right now: the disk is full. Your progress is kept until there is room.", "Saving works again.")]
    public void ARecoveredSaveAndASaveProblemAreToldInThePlayersLanguage(int language, string restored, string cannotSave, string worksAgain)
    {
        // The system's own words stay in the log; the player reads a plain sentence for the kind of failure.
        var status = new StubSaveStatus { RestoredFrom = "/data/backups/save-2026-12-21.db", SaveProblem = "SQLite Error 13: 'database or disk is full'.", SaveProblemKind = SaveProblemKind.DiskFull };
        var store = new MemoryPreferenceStore();
        store.Write(SaveKeys.Language, language);
        var rig = new GameRig(store, services: (s, c) => OfflineServices.Create(s, c) with { SaveStatus = status }).Launch();

        var notice = rig.Host.Scene.Find("notice")!.GetComponent<Notice>()!;
        // The order matters: what became of the save comes before the present problem. Only the
        // file name of the backup path appears in the sentence.
        Assert.Equal([restored, cannotSave], [notice.Text, .. notice.Waiting]);

        // The save reports from its writer thread; the notice is put up between frames.
        var report = new Thread(() => status.Change(null));
        report.Start();
        // After the join the event has certainly been raised, so the missing notice on the next
        // line shows that it waits for a frame and is not just late.
        report.Join();
        Assert.DoesNotContain(worksAgain, notice.Waiting);
        rig.Step();
        Assert.Equal(worksAgain, notice.Waiting.Last());
    }

    [Fact]
    public void ASaveSetAsideIsToldOnceAndAQuitStopsListening()
    {
        // No backup is named, so the sentence says that a new game has begun instead of naming a
        // restored copy.
        var status = new StubSaveStatus { DamagedSaveMovedTo = "/data/save.db.damaged" };
        var rig = new GameRig(services: (s, c) => OfflineServices.Create(s, c) with { SaveStatus = status }).Launch();

        Assert.Equal("Your save could not be opened and was set aside; a new game has begun.", rig.Host.Scene.Find("notice")!.GetComponent<Notice>()!.Text);
        Assert.True(status.HasListeners);
        // Quitting must unsubscribe the game, or the status would keep calling into a game that
        // has ended.
        rig.Host.Engine.Quit();
        Assert.False(status.HasListeners);
    }

    [Theory]
    [InlineData(0, "Kaydın oyunun daha yeni bir sürümüyle yazılmış; o sürüm için olduğu gibi saklandı ve yeni bir oyun başladı.", "Oyunun daha yeni bir sürümüyle yazılmış yedekler o sürüm için olduğu gibi saklandı.")]
    [InlineData(1, "Your save was written by a newer version of the game; it was kept unchanged for that version and a new game has begun.", "Backups written by a newer version of the game were kept unchanged for that version.")]
    public void ASaveOfANewerVersionIsToldAsSuchNotAsDamage(int language, string save, string backups)
    {
        // The backups get a notice of their own, and it does not mention how many there are.
        var status = new StubSaveStatus { NewerSaveSetAside = "/data/save.db.newer-20261221T090000", NewerBackupsSetAside = 2 };
        var store = new MemoryPreferenceStore();
        store.Write(SaveKeys.Language, language);
        var rig = new GameRig(store, services: (s, c) => OfflineServices.Create(s, c) with { SaveStatus = status }).Launch();

        var notice = rig.Host.Scene.Find("notice")!.GetComponent<Notice>()!;
        Assert.Equal([save, backups], [notice.Text, .. notice.Waiting]);
        // With both a newer save and a restored copy, the two facts join in one sentence. The last
        // argument formats gold and has no effect on this line, since no progress is given.
        Assert.Equal(
            ["Your save was written by a newer version of the game; it was kept unchanged for that version and the copy save-2026-12-20.db was restored."],
            SaveNotices.OpeningLines(new StubSaveStatus { NewerSaveSetAside = "/data/save.db.newer", RestoredFrom = "/data/backups/save-2026-12-20.db" }, 1, g => g.ToString(CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData(0, "Kaydın açılamadı; save-2026-12-21.db kopyası geri yüklendi: seviye 12, 340 altın. Bozuk kayıtta seviye 15, 905 altın vardı; bir kenarda saklanıyor.")]
    [InlineData(1, "Your save could not be opened; the copy save-2026-12-21.db was restored: level 12, 340 gold. The damaged save held level 15, 905 gold; it is kept aside.")]
    public void ARestoreSaysTheLevelAndGoldOfTheBackupAndOfTheDamagedSave(int language, string line)
    {
        // Level and gold are given for both saves, so the line can set them side by side: 12 and
        // 340 restored against 15 and 905 damaged. The differing figures would expose a swap.
        var status = new StubSaveStatus
        {
            RestoredFrom = "/data/backups/save-2026-12-21.db",
            DamagedSaveMovedTo = "/data/save.db.damaged",
            RestoredProgress = new SavePreview(12, 12, 340, 0),
            DamagedProgress = new SavePreview(15, 15, 905, 0),
        };
        var store = new MemoryPreferenceStore();
        store.Write(SaveKeys.Language, language);
        var rig = new GameRig(store, services: (s, c) => OfflineServices.Create(s, c) with { SaveStatus = status }).Launch();

        Assert.Equal(line, rig.Host.Scene.Find("notice")!.GetComponent<Notice>()!.Text);
    }

    /// <summary>
    /// A full disk is missing here because the first test already checks its sentence.
    /// </summary>
    [Theory]
    [InlineData(SaveProblemKind.FolderNotWritable, "The game cannot save right now: its folder cannot be written. Your progress is kept until it can be.")]
    [InlineData(SaveProblemKind.InUse, "The game cannot save right now: another program is using the save. Your progress is kept until it lets go.")]
    [InlineData(SaveProblemKind.Other, "The game cannot save right now: the save cannot be written. Your progress is kept and saving is tried again.")]
    public void EachKindOfSaveFailureHasItsPlainSentence(SaveProblemKind kind, string line)
    {
        Assert.Equal(line, SaveNotices.ProblemLine(kind, 1));
        // The Turkish sentence is checked only for a leftover brace, the sign of a placeholder
        // that was not filled in.
        Assert.DoesNotContain("{", SaveNotices.ProblemLine(kind, 0), StringComparison.Ordinal);
    }

    /// <summary>
    /// The facts about opening the save are init-only because they are settled before launch; only
    /// the save problem and its kind can change while the game runs.
    /// </summary>
    private sealed class StubSaveStatus : ISaveStatus
    {
        public string? RestoredFrom { get; init; }

        public string? DamagedSaveMovedTo { get; init; }

        public string? NewerSaveSetAside { get; init; }

        public int NewerBackupsSetAside { get; init; }

        public SavePreview? RestoredProgress { get; init; }

        public SavePreview? DamagedProgress { get; init; }

        public string? SaveProblem { get; set; }

        public SaveProblemKind SaveProblemKind { get; set; }

        /// <summary>
        /// An event field is null while nobody is subscribed, and only the declaring class can look
        /// at it, so the stub exposes the answer itself.
        /// </summary>
        public bool HasListeners => SaveProblemChanged is not null;

        public event EventHandler? SaveProblemChanged;

        /// <summary>
        /// A null problem means that saving works again. The problem is stored before the event is
        /// raised, so a handler that reads it sees the new value. Handlers run on the calling
        /// thread, which lets a test report from a thread of its own. SaveProblemKind keeps its
        /// earlier value.
        /// </summary>
        public void Change(string? problem)
        {
            SaveProblem = problem;
            SaveProblemChanged?.Invoke(this, EventArgs.Empty);
        }
    }
}
