using System.Globalization;
using DoorSmash.Engine.Animation;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Ui;

/// <summary>The statistics page: the game's lifetime totals and the play statistics, in the player's language.</summary>
public sealed class StatisticsPage : Component
{
    /// <summary>The lines of the page, as phrase-book keys of their labels, in order.</summary>
    public static readonly string[] Lines =
    [
        "stats.taps", "stats.damage", "stats.gold", "stats.doors", "stats.level",
        "stats.bossFights", "stats.bestScore", "stats.rubies", "stats.diamonds", "stats.time",
    ];

    private float sinceRefresh;

    public required GameManager Game { get; init; }

    public required PlayStatistics Play { get; init; }

    public required Animator Panel { get; init; }

    /// <summary>The value texts, one per line.</summary>
    public required Text[] Values { get; init; }

    public bool IsOpen => Panel.GetBool(PanelSwipe.Parameter);

    /// <summary>The handler of the statistics button and the page's close button.</summary>
    public void Toggle()
    {
        if (!IsOpen)
        {
            Refresh();
        }

        PanelSwipe.Invert(Panel);
        Game.PlaySfx(Game.sfxBtnClick);
    }

    public void Refresh()
    {
        var g = Game;
        long[] counts =
        [
            g.TotalClicks, g.TotalDamage, g.TotalGainedCoin, Play.DoorsBroken, g.maxLevel,
            Play.BossFights, Play.BestBossScore, g.TotalGainedRuby, Play.DiamondsEarned,
        ];
        for (var i = 0; i < counts.Length; i++)
        {
            Values[i].text = Count(counts[i], g.language);
        }

        Values[^1].text = Duration(Play.PlaySeconds, g.language);
    }

    /// <summary>A count in full, its thousands grouped as the language writes them (1.234.567 or 1,234,567).</summary>
    public static string Count(long value, int language)
    {
        var format = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        format.NumberGroupSeparator = language == UiTextTable.Turkish ? "." : ",";
        return value.ToString("#,0", format);
    }

    /// <summary>Whole hours and minutes played.</summary>
    public static string Duration(long seconds, int language)
    {
        var minutes = Math.Max(0, seconds) / 60;
        return PhraseBook.Current.Format("stats.duration", language, Count(minutes / 60, language), minutes % 60);
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        sinceRefresh += Engine.Time.DeltaTime;
        if (sinceRefresh >= 0.5f)
        {
            sinceRefresh = 0;
            Refresh();
        }
    }
}
