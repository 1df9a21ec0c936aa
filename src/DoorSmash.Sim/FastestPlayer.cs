using System.Globalization;
using System.Text.Json;
using DoorSmash.Game.Doors;
using DoorSmash.Game.Services;
using DoorSmash.Game.Soldiers;

namespace DoorSmash.Sim;

/// <summary>
/// The fastest honest player, played on the real game through the runner's own commands: ten taps a second
/// (the keyboard's cap), every gold spent at once on the soldier that adds the most damage per gold, ruby and
/// diamonds on the special soldier that multiplies most per unit, every video boost and diamond taken the moment
/// its button is free, missions claimed, the level held where a door still breaks within a second, and a restart
/// every hour so the idle gold of the time played is paid too. It reports the gold earned so far at each sample;
/// the plausibility envelope turns that gold into the highest punch level it could have bought.
/// </summary>
public sealed class FastestPlayer
{
    /// <summary>A door that takes longer than this to break holds the player back a level.</summary>
    private const double SlowDoorSeconds = 1.0;

    private const int TapsPerSecond = 10;
    private const int FramesPerTap = 6;
    private const int DecideEverySeconds = 5;
    private const int MissionsEverySeconds = 60;
    private const int RestartEverySeconds = 3600;

    private readonly SimSession session;
    private readonly ScriptRunner runner;
    private readonly StringWriter answers = new(CultureInfo.InvariantCulture);

    public FastestPlayer(SimSession session)
    {
        this.session = session;
        runner = new ScriptRunner(session, new JsonLine(answers));
    }

    /// <summary>
    /// The sample times the envelope keeps: every minute of the first hour, every ten minutes to a day, every hour
    /// after that, up to the horizon.
    /// </summary>
    public static IEnumerable<int> SampleSeconds(int horizonSeconds)
    {
        for (var t = 60; t <= horizonSeconds; t += t < 3600 ? 60 : t < 86_400 ? 600 : 3600)
        {
            yield return t;
        }
    }

    /// <summary>Plays from a fresh install to the horizon; calls back with (seconds played, gold earned) at each sample.</summary>
    public void Play(int horizonSeconds, Action<int, long> sample)
    {
        Do("launch");
        var samples = new Queue<int>(SampleSeconds(horizonSeconds));
        for (var second = 1; samples.Count > 0; second++)
        {
            for (var tap = 0; tap < TapsPerSecond; tap++)
            {
                Do("tap");
                Do("frames " + (FramesPerTap - 1).ToString(CultureInfo.InvariantCulture));
            }

            if (second % RestartEverySeconds == 0)
            {
                Do("restart");
            }

            if (second % MissionsEverySeconds == 0)
            {
                ClaimMissions();
            }

            if (second % DecideEverySeconds == 0)
            {
                TakeVideos();
                Spend();
                HoldLevel();
            }

            if (second == samples.Peek())
            {
                samples.Dequeue();
                sample(second, State().GetProperty("TotalGainedCoin").GetInt64());
            }
        }

        Do("quit");
    }

    private void TakeVideos()
    {
        foreach (var button in (string[])["coinxButton", "damagexButton", "gaindiamondButton"])
        {
            if (Ask("ui " + button).GetProperty("interactable").GetBoolean())
            {
                Do("ad ready");
                Do("click " + button);

                // Something over the button (a message, a panel) can take the click; the video is taken next time.
                if (session.World.Ads.Showing)
                {
                    Do("ad watch");
                }

                Do("frames 1");
            }
        }
    }

    private void ClaimMissions()
    {
        Do("click missionButton");
        Do("frames 1");
        for (var m = 1; m <= 9; m++)
        {
            if (Ask("ui missionClaim" + m.ToString(CultureInfo.InvariantCulture)).GetProperty("interactable").GetBoolean())
            {
                Do("click mission:" + m.ToString(CultureInfo.InvariantCulture));
                Do("frames 1");
            }
        }

        Do("click missionsClose");
        Do("frames 1");
    }

    /// <summary>Opens the soldier panel (which refreshes what can be bought), buys, and closes it again.</summary>
    private void Spend()
    {
        var state = State();
        var levels = state.GetProperty("Soldierlevels").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        var coin = state.GetProperty("coin").GetInt64();
        var ruby = state.GetProperty("ruby").GetInt64();
        var diamond = state.GetProperty("diamond").GetInt64();
        var buys = new List<int>();
        while (BestGoldBuy(levels) is var best && SoldierRoster.UpgradePrice(levels[best], SoldierRoster.BaseCost(best)) <= coin)
        {
            coin -= SoldierRoster.UpgradePrice(levels[best], SoldierRoster.BaseCost(best));
            levels[best]++;
            buys.Add(best);
        }

        for (; ruby >= 50; ruby -= 50)
        {
            buys.Add(21);
        }

        for (; diamond >= 250 && levels[23] < 750; diamond -= 250, levels[23]++)
        {
            buys.Add(23);
        }

        if (buys.Count == 0)
        {
            return;
        }

        Do("click soldierButton");
        Do("frames 1");
        foreach (var soldier in buys)
        {
            Do("click soldier:" + soldier.ToString(CultureInfo.InvariantCulture));
            Do("frames 1");
        }

        Do("click soldierButton");
        Do("frames 1");
    }

    /// <summary>
    /// The gold soldier that adds the most damage a second per gold (the punch soldier's taps, the others' taps and
    /// hits); the player saves for it rather than spend on a cheaper, worse one.
    /// </summary>
    private static int BestGoldBuy(int[] levels)
    {
        var best = SoldierRoster.Punch;
        var bestValue = 0.0;
        for (var i = 0; i < SoldierRoster.GoldSoldiers; i++)
        {
            var price = SoldierRoster.UpgradePrice(levels[i], SoldierRoster.BaseCost(i));
            if (price <= 0)
            {
                continue;
            }

            var baseDamage = SoldierRoster.BaseDamage(i);
            var gain = (double)SoldierRoster.FlatDamage(baseDamage, levels[i] + 1) - SoldierRoster.FlatDamage(baseDamage, levels[i]);
            var perSecond = gain * TapsPerSecond * (i == SoldierRoster.Punch ? 1 : 2);
            if (perSecond / price > bestValue)
            {
                (best, bestValue) = (i, perSecond / price);
            }
        }

        return best;
    }

    /// <summary>Climbs while the next level's door breaks within a second; steps back from a door that holds the player up.</summary>
    private void HoldLevel()
    {
        var state = State();
        var boost = state.GetProperty("damagex").GetBoolean() ? 2.0 : 1.0;
        var perSecond = ((state.GetProperty("doorDamage").GetDouble() * TapsPerSecond) + (state.GetProperty("autoDoorDamage").GetDouble() * 10)) * boost;
        var level = state.GetProperty("level").GetInt64();
        var climbing = state.GetProperty("autoIsOn").GetBoolean();
        var nextIsQuick = DoorMath.DoorHealthForLevel(level + 1) / perSecond <= SlowDoorSeconds;
        if (climbing != nextIsQuick)
        {
            Do("click autoLevel");
            Do("frames 1");
        }

        if (level > 1 && DoorMath.DoorHealthForLevel(level) / perSecond > 3 * SlowDoorSeconds && Ask("ui backLevel").GetProperty("interactable").GetBoolean())
        {
            Do("click backLevel");
            Do("frames 1");
        }
    }

    private JsonElement State() =>
        Ask("print coin ruby diamond level Soldierlevels doorDamage autoDoorDamage autoIsOn TotalGainedCoin damagex");

    private JsonElement Ask(string query)
    {
        answers.GetStringBuilder().Clear();
        Do(query);
        using var document = JsonDocument.Parse(answers.ToString());
        return document.RootElement.Clone();
    }

    private void Do(string line) => runner.Run([line]);

    /// <summary>Plays to the horizon on a store in memory and writes the envelope's rows: seconds of play and gold earned.</summary>
    public static int WriteEnvelope(int horizonSeconds, TextWriter output)
    {
        var memory = new MemoryPreferenceStore();
        using var session = new SimSession(new SimWorld(Path.GetTempPath(), (_, _) => memory), 1);
        output.WriteLine("seconds,gold");
        new FastestPlayer(session).Play(horizonSeconds, (seconds, gold) =>
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{seconds},{gold}"));
            output.Flush();
        });
        return 0;
    }
}
