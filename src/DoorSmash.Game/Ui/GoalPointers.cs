using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Missions;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Ui;

/// <summary>
/// Pointers to the next goal: a badge on MISSIONS while a reward can be claimed and on SOLDIERS while a level can
/// be paid for, a notice when a mission's goal is reached, and in automatic mode, while the soldiers need more
/// than a minute for a door, a hint at the mode toggle to farm gold on a lower level.
/// </summary>
public sealed class GoalPointers : Component
{
    public const float CheckSeconds = 0.25f;

    private readonly bool[] reached = new bool[MissionCatalogue.MissionCount + 1];
    private bool watching;
    private float sinceCheck = float.MaxValue;

    public required GameManager Game { get; init; }

    public required Image MissionBadge { get; init; }

    public required Image SoldierBadge { get; init; }

    /// <summary>The hint's plate; its texts and icon are its children.</summary>
    public required Image FarmingHint { get; init; }

    public bool MissionBadgeShown => MissionBadge.color.A > 0;

    public bool SoldierBadgeShown => SoldierBadge.color.A > 0;

    public bool FarmingHintShown => FarmingHint.color.A > 0;

    protected override void Update()
    {
        if (Game.acilis || Game.soldiers.Count == 0)
        {
            return;
        }

        sinceCheck += Engine.Time.DeltaTime;
        if (sinceCheck < CheckSeconds)
        {
            return;
        }

        sinceCheck = 0;
        var anyMission = false;
        for (var m = 1; m <= MissionCatalogue.MissionCount; m++)
        {
            var now = Game.MissionClaimable(m);
            anyMission |= now;

            // Goals already reached at launch are shown by the badge alone.
            if (now && !reached[m] && watching)
            {
                Game.Notify(PhraseBook.Current.Format("goal.mission", Game.language, MissionTitle(m)));
            }

            reached[m] = now;
        }

        watching = true;
        Show(MissionBadge, anyMission);
        Show(SoldierBadge, Game.AnySoldierAffordable());
        Show(FarmingHint, Game.SoldiersTooSlowForLevel());
    }

    private string MissionTitle(int mission)
    {
        var texts = UiTextTable.Current.For(Game.language == UiTextTable.Turkish ? UiTextTable.Turkish : UiTextTable.English)!;
        return texts.Missions[mission - 1].Title;
    }

    private static void Show(Image image, bool shown)
    {
        var alpha = shown ? 1 : 0;
        image.color = image.color.WithAlpha(alpha);
        foreach (var child in image.gameObject.Children)
        {
            if (child.GetComponent<Graphic>() is { } g)
            {
                g.color = g.color.WithAlpha(alpha);
            }
        }
    }
}
