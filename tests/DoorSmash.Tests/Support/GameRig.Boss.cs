using DoorSmash.Engine;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Doors;
using DoorSmash.Game.Services;

namespace DoorSmash.Tests.Support;

/// <summary>Rigs whose outside world needs the engine (games services post to its main-thread queue), and boss-fight helpers.</summary>
public sealed partial class GameRig
{
    /// <summary>A Saturday noon in Los Angeles in winter, as the world-time service reports it.</summary>
    public static readonly DateTime SaturdayInLosAngeles = new(2026, 12, 19, 12, 0, 0);

    /// <summary>A rig whose services are built once the engine exists.</summary>
    public static GameRig WithServices(Func<GameEngine, IPreferenceStore, ITrustedClock, GameServices> services, IPreferenceStore? store = null, ManualClock? clock = null, int seed = 1)
        => new(services, store, clock, seed);

    /// <summary>A rig with the scripted games service and world time; world time answers a Saturday unless told otherwise.</summary>
    public static GameRig Scripted(IPreferenceStore? store = null, ManualClock? clock = null, Action<ScriptedGamesService, ScriptedWorldTime>? script = null, int seed = 1) =>
        WithServices(
            (engine, s, c) =>
            {
                var games = new ScriptedGamesService(engine.MainThread);
                var time = new ScriptedWorldTime();
                time.AnswerBody(ScriptedWorldTime.WinterBodyFor(SaturdayInLosAngeles));
                script?.Invoke(games, time);
                return OfflineServices.Create(s, c) with { Games = games, WorldTime = time };
            },
            store,
            clock,
            seed);

    public ScriptedGamesService ScriptedGames => (ScriptedGamesService)Services.Games;

    public ScriptedWorldTime ScriptedTime => (ScriptedWorldTime)Services.WorldTime;

    public kapiShooter BossDoor => Game.bossDoor.GetChild(0).GetComponent<kapiShooter>()!;

    /// <summary>Presses a control after the trusted clock has moved on with the frame, as a player would.</summary>
    public bool Press(string name)
    {
        Clock.Advance(TimeSpan.FromSeconds(Host.FrameStep));
        return Host.Click(name);
    }

    /// <summary>Runs frames until at least the given seconds of game time have passed.</summary>
    public void RunSeconds(double seconds) => Step((int)Math.Ceiling((seconds / Host.FrameStep) - 1e-9));

    public void TapBoss(int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(Host.FrameStep));
            Host.TapWorldObject(BossDoor.gameObject);
        }
    }

    public static string CountdownText(Button button) => button.gameObject.GetChild(0).GetComponent<Text>()!.text;

    public static float CountdownAlpha(Button button) => button.gameObject.GetChild(0).GetComponent<Text>()!.color.A;
}
