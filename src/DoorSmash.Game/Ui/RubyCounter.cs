using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Ui;

/// <summary>
/// How many doors until the next ruby can drop: the goal is drawn from 95 to 99 doors at each drop and kept hidden,
/// so the line gives the range that the doors counted since the last drop leave ("Next ruby in 12-16 doors"). Hidden
/// in a boss fight, where no door is counted, and when the count has somehow passed every goal.
/// </summary>
public sealed class RubyCounter : Component
{
    private long shownCount = -1;
    private int shownLanguage = -1;
    private bool shown = true;

    public required GameManager Game { get; init; }

    public required Image Pill { get; init; }

    public required Image Icon { get; init; }

    public required Text Line { get; init; }

    /// <summary>The fewest and most doors still to break before the drop, from the doors counted since the last one.</summary>
    public static (long Least, long Most) DoorsLeft(long counted) =>
        (Math.Max(1, GameManager.RubyGoalLeast - counted), GameManager.RubyGoalMost - counted);

    /// <summary>The line in the language (0 Turkish, otherwise English), or empty when the count is past every goal.</summary>
    public static string Text(long counted, int language)
    {
        var (least, most) = DoorsLeft(counted);
        var book = PhraseBook.Current;
        return most < 1 ? ""
            : most == 1 ? book.Get("ruby.nextDoor", language)
            : least == most ? book.Format("ruby.doors", language, most)
            : book.Format("ruby.range", language, least, most);
    }

    protected override void Update()
    {
        var counted = Game.rubyGainCounter;
        Show(!Game.isBoss && counted < GameManager.RubyGoalMost);
        if (counted != shownCount || Game.language != shownLanguage)
        {
            shownCount = counted;
            shownLanguage = Game.language;
            Line.text = Text(counted, Game.language);
        }
    }

    private void Show(bool visible)
    {
        if (visible == shown)
        {
            return;
        }

        shown = visible;
        Pill.color = Pill.color.WithAlpha(visible ? 0.5f : 0);
        Icon.color = Icon.color.WithAlpha(visible ? 1 : 0);
        Line.color = Line.color.WithAlpha(visible ? 1 : 0);
    }
}
