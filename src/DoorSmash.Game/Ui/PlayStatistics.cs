using DoorSmash.Engine.Scene;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;

namespace DoorSmash.Game.Ui;

/// <summary>
/// The statistics the game's own totals do not keep: doors broken, boss fights and the best score, diamonds earned
/// and the time played. They are kept in memory and saved every few seconds and on pause and quit, each key only
/// when its value changed, so the saves the game makes as it plays stay exactly as they were.
/// </summary>
public sealed class PlayStatistics : Component
{
    public const float SaveSeconds = 5;

    private readonly Statistic doorsBroken = new(SaveKeys.StatDoorsBroken);
    private readonly Statistic bossFights = new(SaveKeys.StatBossFights);
    private readonly Statistic bestBossScore = new(SaveKeys.StatBestBossScore);
    private readonly Statistic diamondsEarned = new(SaveKeys.StatDiamondsEarned);
    private readonly Statistic played = new(SaveKeys.StatPlaySeconds);
    private double playSeconds;
    private float sinceSave;

    public required GameManager Game { get; init; }

    public long DoorsBroken => doorsBroken.Value;

    public long BossFights => bossFights.Value;

    public long BestBossScore => bestBossScore.Value;

    public long DiamondsEarned => diamondsEarned.Value;

    public long PlaySeconds => (long)playSeconds;

    private Statistic[] All => [doorsBroken, bossFights, bestBossScore, diamondsEarned, played];

    protected override void Awake()
    {
        foreach (var statistic in All)
        {
            statistic.Load(Game.Prefs);
        }

        playSeconds = played.Value;

        Game.DoorBroken += () => doorsBroken.Value = Numbers.SaturatingAdd(doorsBroken.Value, 1);
        Game.DiamondsGained += amount => diamondsEarned.Value = Numbers.SaturatingAdd(diamondsEarned.Value, amount);
        Game.BossFightStarted += () => bossFights.Value = Numbers.SaturatingAdd(bossFights.Value, 1);
        Game.BossFightEnded += (score, _) => bestBossScore.Value = Math.Max(bestBossScore.Value, score);
    }

    protected override void Update()
    {
        playSeconds += Engine.Time.DeltaTime;
        sinceSave += Engine.Time.DeltaTime;
        if (sinceSave >= SaveSeconds)
        {
            sinceSave = 0;
            Save();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Save();
        }
    }

    protected override void OnApplicationQuit() => Save();

    private void Save()
    {
        played.Value = PlaySeconds;
        foreach (var statistic in All)
        {
            statistic.SaveIfChanged(Game.Prefs);
        }
    }

    /// <summary>One statistic under its key: its value now, and the value the key holds.</summary>
    private sealed class Statistic(SaveKey<long> key)
    {
        private long saved;

        public long Value { get; set; }

        /// <summary>A negative value is no count the game made: it starts from zero.</summary>
        public void Load(IPreferenceStore prefs) => Value = saved = Math.Max(0, prefs.Read(key));

        public void SaveIfChanged(IPreferenceStore prefs)
        {
            if (Value != saved)
            {
                prefs.Write(key, Value);
                saved = Value;
            }
        }
    }
}
