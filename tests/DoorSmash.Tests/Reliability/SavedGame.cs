using DoorSmash.Engine.Diagnostics;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using DoorSmash.Platform.Storage;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Reliability;

/// <summary>
/// One run of the real game on the headless host over the real SQLite save in a folder, wired as the
/// desktop wires them: the save's status handed to the game, and a flush and close of the save after the quit step.
/// </summary>
internal sealed class SavedGame : IDisposable
{
    private bool closed;

    public SavedGame(DataFolder folder, TimeProvider saveClock)
    {
        StoreLog = new DebugLog(toConsole: false);
        Store = new SqlitePreferenceStore(folder, StoreLog, saveClock);
        Rig = new GameRig(Store, services: (store, clock) => OfflineServices.Create(store, clock) with { SaveStatus = Store });
        Rig.Launch().WaitForDoor();
    }

    /// <summary>What the save wrote to the log (the desktop shares one log between the save and the game).</summary>
    public DebugLog StoreLog { get; }

    public SqlitePreferenceStore Store { get; }

    public GameRig Rig { get; }

    public GameManager Game => Rig.Game;

    /// <summary>The text of the message strip over the door, empty when none was shown.</summary>
    public string Notice => Rig.Host.Scene.Find("notice")?.GetComponent<Notice>()?.Text ?? "";

    /// <summary>Taps doors until the given number of them have broken, letting each new one land.</summary>
    public void BreakDoors(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Rig.BreakDoor();
            Rig.Step();
            Rig.WaitForDoor();
        }
    }

    /// <summary>Runs frames until the condition holds; the limit only turns a hang into a failure.</summary>
    public void StepUntil(Func<bool> condition, string failure)
    {
        var deadline = Environment.TickCount64 + 30_000;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                throw new TimeoutException(failure);
            }

            Rig.Step();
            Thread.Sleep(10);
        }
    }

    /// <summary>The quit path of the desktop game: the game's quit step, then the save written and closed.</summary>
    public void Dispose()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        Rig.Host.Engine.Quit();
        Store.Dispose();
        StoreLog.Dispose();
    }
}
