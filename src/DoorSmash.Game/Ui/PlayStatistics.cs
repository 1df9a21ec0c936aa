using DoorSmash.Engine.Scene;
using DoorSmash.Game.Core;

namespace DoorSmash.Game.Ui;

/// <summary>
/// The statistics the game's own totals do not keep: doors broken, boss fights and the best score, diamonds earned
/// and the time played. They are kept in memory and saved every few seconds and on pause and quit, each key only
/// when its value changed, so the saves the game makes as it plays stay exactly as they were.
/// </summary>
public sealed class PlayStatistics : Component
{
    public const float SaveSeconds = 5;

    private static readonly SaveKey<long>[] Keys =
        [SaveKeys.StatDoorsBroken, SaveKeys.StatBossFights, SaveKeys.StatBestBossScore, SaveKeys.StatDiamondsEarned, SaveKeys.StatPlaySeconds];

    private readonly long[] saved = new long[Keys.Length];
    private double playSeconds;
    private float sinceSave;

    public required GameManager Game { get; init; }

    public long DoorsBroken { get; private set; }

    public long BossFights { get; private set; }

    public long BestBossScore { get; private set; }

    public long DiamondsEarned { get; private set; }

    public long PlaySeconds => (long)playSeconds;

    protected override void Awake()
    {
        var prefs = Game.Prefs;
        DoorsBroken = Math.Max(0, prefs.Read(SaveKeys.StatDoorsBroken));
        BossFights = Math.Max(0, prefs.Read(SaveKeys.StatBossFights));
        BestBossScore = Math.Max(0, prefs.Read(SaveKeys.StatBestBossScore));
        DiamondsEarned = Math.Max(0, prefs.Read(SaveKeys.StatDiamondsEarned));
        playSeconds = Math.Max(0, prefs.Read(SaveKeys.StatPlaySeconds));
        Values().CopyTo(saved, 0);

        Game.DoorBroken += () => DoorsBroken = Numbers.SaturatingAdd(DoorsBroken, 1);
        Game.DiamondsGained += amount => DiamondsEarned = Numbers.SaturatingAdd(DiamondsEarned, amount);
        Game.BossFightStarted += () => BossFights = Numbers.SaturatingAdd(BossFights, 1);
        Game.BossFightEnded += (score, _) => BestBossScore = Math.Max(BestBossScore, score);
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

    private long[] Values() => [DoorsBroken, BossFights, BestBossScore, DiamondsEarned, PlaySeconds];

    private void Save()
    {
        var values = Values();
        for (var i = 0; i < values.Length; i++)
        {
            if (values[i] != saved[i])
            {
                Game.Prefs.Write(Keys[i], values[i]);
                saved[i] = values[i];
            }
        }
    }
}
