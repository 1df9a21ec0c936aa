using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Ui;

/// <summary>The save's troubles reach the player as notices in the game's language, on the main thread.</summary>
public class SaveNoticeTests
{
    [Theory]
    [InlineData(0, "Kaydın açılamadı; save-2026-12-21.db kopyası geri yüklendi.", "Oyun şu anda kayıt yapamıyor: disk full", "Kayıt yeniden çalışıyor.")]
    [InlineData(1, "Your save could not be opened; the copy save-2026-12-21.db was restored.", "The game cannot save right now: disk full", "Saving works again.")]
    public void ARecoveredSaveAndASaveProblemAreToldInThePlayersLanguage(int language, string restored, string cannotSave, string worksAgain)
    {
        var status = new StubSaveStatus { RestoredFrom = "/data/backups/save-2026-12-21.db", SaveProblem = "disk full" };
        var store = new MemoryPreferenceStore();
        store.Write(SaveKeys.Language, language);
        var rig = new GameRig(store, services: (s, c) => OfflineServices.Create(s, c) with { SaveStatus = status }).Launch();

        var notice = rig.Host.Scene.Find("notice")!.GetComponent<Notice>()!;
        Assert.Equal([restored, cannotSave], [notice.Text, .. notice.Waiting]);

        // The save reports from its writer thread; the notice is put up between frames.
        var report = new Thread(() => status.Change(null));
        report.Start();
        report.Join();
        Assert.DoesNotContain(worksAgain, notice.Waiting);
        rig.Step();
        Assert.Equal(worksAgain, notice.Waiting.Last());
    }

    [Fact]
    public void ASaveSetAsideIsToldOnceAndAQuitStopsListening()
    {
        var status = new StubSaveStatus { DamagedSaveMovedTo = "/data/save.db.damaged" };
        var rig = new GameRig(services: (s, c) => OfflineServices.Create(s, c) with { SaveStatus = status }).Launch();

        Assert.Equal("Your save could not be opened and was set aside; a new game has begun.", rig.Host.Scene.Find("notice")!.GetComponent<Notice>()!.Text);
        Assert.True(status.HasListeners);
        rig.Host.Engine.Quit();
        Assert.False(status.HasListeners);
    }

    private sealed class StubSaveStatus : ISaveStatus
    {
        public string? RestoredFrom { get; init; }

        public string? DamagedSaveMovedTo { get; init; }

        public string? SaveProblem { get; set; }

        public bool HasListeners => SaveProblemChanged is not null;

        public event EventHandler? SaveProblemChanged;

        public void Change(string? problem)
        {
            SaveProblem = problem;
            SaveProblemChanged?.Invoke(this, EventArgs.Empty);
        }
    }
}
