using System.Numerics;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Soldiers;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Ui;

/// <summary>
/// Progress on the main screen: the soldiers' damage a second, the door gold paid in the last minute, and the owned
/// soldiers at work in a strip under the door, striking in turn as the automatic hits land. Its parts are hidden in a
/// boss fight, where the soldiers do not hit; the root that carries this component stays active, so it still runs to
/// bring them back after the fight.
/// </summary>
public sealed class ProgressDisplay : Component
{
    public const int WindowSeconds = 60;
    public const float StrikeSeconds = 0.2f;
    public const float PortraitSpacing = 26;

    private readonly long[] goldBySecond = new long[WindowSeconds];
    private long second;
    private float sinceRefresh = float.MaxValue;
    private readonly List<int> atWork = [];
    private readonly float[] strikes = new float[SoldierRoster.GoldSoldiers];
    private int nextStriker;
    private bool partsShown = true;

    public required GameManager Game { get; init; }

    public required GameObject Root { get; init; }

    public required Text DamagePerSecond { get; init; }

    public required Text GoldPerMinute { get; init; }

    /// <summary>One portrait per automatic soldier (1 to 19); index 0 is unused.</summary>
    public required Image[] Portraits { get; init; }

    /// <summary>The soldiers now in the strip, in order.</summary>
    public IReadOnlyList<int> AtWork => atWork;

    /// <summary>Door gold paid in the last minute; a figure that only moves when gold is paid or a second leaves the minute.</summary>
    public long GoldPerMinuteNow
    {
        get
        {
            Advance();
            long sum = 0;
            foreach (var g in goldBySecond)
            {
                sum = Numbers.SaturatingAdd(sum, g);
            }

            return sum;
        }
    }

    protected override void Awake()
    {
        Game.DoorGoldPaid += OnGold;
        Game.AutoHitLanded += Strike;
    }

    protected override void Update()
    {
        ShowParts(!Game.isBoss);
        sinceRefresh += Engine.Time.DeltaTime;
        if (sinceRefresh >= 0.25f)
        {
            sinceRefresh = 0;
            Refresh();
        }

        Animate();
    }

    /// <summary>Whether the strip's parts are shown now.</summary>
    public bool IsShown => partsShown;

    private void ShowParts(bool shown)
    {
        if (shown == partsShown)
        {
            return;
        }

        partsShown = shown;
        foreach (var part in Root.Children)
        {
            part.SetActive(shown);
        }
    }

    private void Refresh()
    {
        var language = Game.language;
        var numbers = Game.NumberTexts;
        DamagePerSecond.text = PhraseBook.Current.Format("progress.dps", language, numbers.Short(Numbers.TruncateToLong(Game.SoldierDamagePerSecond)));
        GoldPerMinute.text = PhraseBook.Current.Format("progress.gold", language, numbers.Gold(GoldPerMinuteNow));

        atWork.Clear();
        for (var i = 1; i < SoldierRoster.GoldSoldiers && i < Game.Soldierlevels.Length; i++)
        {
            if (Game.Soldierlevels[i] >= 1)
            {
                atWork.Add(i);
            }
        }

        for (var i = 1; i < Portraits.Length; i++)
        {
            Portraits[i].color = Portraits[i].color.WithAlpha(0);
        }

        for (var k = 0; k < atWork.Count; k++)
        {
            var portrait = Portraits[atWork[k]];
            portrait.color = portrait.color.WithAlpha(1);
            portrait.gameObject.LocalPosition = new Vector3((k - ((atWork.Count - 1) / 2f)) * PortraitSpacing, 0, 0);
        }
    }

    private void OnGold(long gold)
    {
        Advance();
        goldBySecond[second % WindowSeconds] = Numbers.SaturatingAdd(goldBySecond[second % WindowSeconds], gold);
    }

    /// <summary>Moves the window on to the current second, clearing the seconds it passes.</summary>
    private void Advance()
    {
        var now = (long)Engine.Time.Time;
        for (var n = 0; second < now && n <= WindowSeconds; n++)
        {
            second++;
            goldBySecond[second % WindowSeconds] = 0;
        }

        second = Math.Max(second, now);
    }

    private void Strike()
    {
        if (atWork.Count == 0)
        {
            return;
        }

        nextStriker %= atWork.Count;
        strikes[atWork[nextStriker]] = StrikeSeconds;
        nextStriker++;
    }

    private void Animate()
    {
        for (var i = 1; i < strikes.Length; i++)
        {
            strikes[i] = Math.Max(0, strikes[i] - Engine.Time.DeltaTime);
            var t = strikes[i] / StrikeSeconds;
            var o = Portraits[i].gameObject;
            o.LocalScale = new Vector3(1 + (0.35f * t), 1 + (0.35f * t), 1);
            o.LocalPosition = new Vector3(o.LocalPosition.X, -8 * t, 0);
        }
    }
}
