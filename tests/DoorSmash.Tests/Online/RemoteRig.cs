using System.Diagnostics;
using DoorSmash.Game.Services;
using DoorSmash.Platform.Games.Remote;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Online;

/// <summary>The real main scene on the headless host with the remote games service on a data folder and a server.</summary>
internal sealed class RemoteRig : IDisposable
{
    public RemoteRig(string dataDir, Uri server, string worldTime = "", IPreferenceStore? store = null, ManualClock? clock = null)
    {
        Rig = GameRig.WithServices((engine, store, clock) =>
        {
            var language = new DoorSmash.Game.Ui.ShownLanguage();
            Remote = new RemoteGamesService(engine, dataDir, server, engine.Log, language: language);
            var time = new ScriptedWorldTime();
            time.AnswerBody(worldTime.Length > 0 ? worldTime : ScriptedWorldTime.WinterBodyFor(new DateTime(2026, 12, 23, 12, 0, 0)));
            return OfflineServices.Create(store, clock) with { Games = Remote, WorldTime = time, Language = language };
        }, store, clock);
        Rig.Launch();
    }

    public GameRig Rig { get; }

    public RemoteGamesService Remote { get; private set; } = null!;

    /// <summary>Runs frames until the condition holds; fails after a minute of real time.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromMinutes(1), $"{what} never happened:\n{string.Join('\n', Rig.Log.Lines)}");
            Rig.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames until no request is on its way and the outbox is empty.</summary>
    public void Settle() => StepUntil(() => !Remote.Busy && Remote.QueuedResults == 0, "the online work to settle");

    public void SignUp(string name)
    {
        StepUntil(() => Rig.Host.Scene.Find("onlineNameField")?.ActiveInHierarchy == true, "the sign-in dialog");
        Rig.Host.Type(name);
        Rig.Host.PressKey(DoorSmash.Engine.Input.Key.Enter);
        StepUntil(() => Remote.IsAuthenticated, "the sign-in");
    }

    public void Dispose() => Remote.Dispose();
}
