using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Missions;
using static DoorSmash.Game.Scenes.UiFactory;

namespace DoorSmash.Game.Scenes;

/// <summary>
/// The mission panel: child 0 its title, then a scrolling list of the nine rows. A row's children: 0 icon, 1 title,
/// 2 description, 3 reward caption (its child 0's child 0 is the reward, beside a diamond), 4 claim button (caption
/// child 0), 5 goal caption (progress child 0). The rows are tall enough for the longest descriptions to wrap onto
/// two lines in small print at every text size, so the list scrolls.
/// </summary>
public static class MissionPanelLayout
{
    public const float RowHeight = 106;

    private const float RowWidth = PanelFrame.Width - 30;
    private const float TextLeft = -(RowWidth / 2) + 57;
    // The texts run up to the claim button, narrowed for them.
    private const float TextWidth = 344;
    private const float TitleY = -36;
    private const float BottomLineY = 32;

    private const float GoalCaptionWidth = 54;
    // A gap after the goal caption: at the larger text sizes the caption fills its box. The progress ends where it
    // did, before the claim button.
    private const float ProgressGap = 6;
    private const float ProgressWidth = 148 - ProgressGap;

    private static readonly Color RewardBlue = Color.FromRgb(120, 220, 255);
    private const string CheckMark = "icon_check";

    /// <summary>How much of its colour a completed row keeps.</summary>
    private const float CompletedShade = 0.6f;

    /// <summary>What each row stands for before the texts of the player's language are written.</summary>
    private static readonly (string Icon, string Title, string Description)[] Rows =
    [
        ("icon_punch", "CLICKS", "You reach goal clicks and gain reward!"),
        ("icon_boss", "BOSS DAMAGE", "If you damage goal points to boss you will gain reward!"),
        ("icon_next", "PASS LEVEL", "If you reach goal level you will gain reward!"),
        ("icon_coin", "Gain Coin", "If you gain goal coin you will gain reward!"),
        ("icon_ruby", "Gain Ruby", "If you gain goal ruby you will gain reward!"),
        ("icon_damage", "Total Damage", "If your total damage reached goal you will gain reward!"),
        ("icon_soldiers", "Total Upgrade", "If you upgrade your soldiers goal times you will gain reward!"),
        ("soldier_20", "Total Upgrade", "If you upgrade hammerhead soldier goal times you will gain reward!"),
        ("soldier_21", "Total Upgrade", "If you upgrade catapult soldier goal times you will gain reward!"),
    ];

    public static void Build(GameObject ui, GameManager gm)
    {
        var (panel, _, animator) = PanelFrame.Create(ui, "CheckList");
        gm.CheckList = animator;
        var top = -(PanelFrame.Height / 2);
        Label(panel, "missionsTitle", 0, top + 34, 300, 44, "MISSIONS", 30, Gold);
        var rowsHeight = MissionCatalogue.MissionCount * RowHeight;
        var viewportHeight = PanelFrame.Height - 76;
        var viewport = Node(panel, "missionsViewport", 0, top + 66 + (viewportHeight / 2), PanelFrame.Width - 20, viewportHeight);
        var rows = viewport.AddChild("CheckListParent");
        rows.Size = new System.Numerics.Vector2(viewport.Size.X, rowsHeight);
        gm.CheckListParent = rows;
        Action[] claims =
        [
            gm.GetClickReward, gm.GetBossReward, gm.GetLevelReward, gm.GetCoinReward, gm.GetRubyReward,
            gm.GetDamageReward, gm.GetUpgradeReward, gm.GetHamerUpgradeReward, gm.GetCatapultUpgradeReward,
        ];
        for (var m = 1; m <= MissionCatalogue.MissionCount; m++)
        {
            BuildRow(rows, m, claims[m - 1]);
        }

        var scroll = viewport.AddComponent(new ScrollView(rows) { ContentHeight = rowsHeight });
        scroll.SetOffset(0);
        PanelFrame.CloseButton(panel, "missionsClose", gm.showMissions);
    }

    /// <summary>A row whose six tiers are all claimed: a check mark instead of its icon, and dimmed; its texts stay.</summary>
    public static void ShowCompleted(GameObject row)
    {
        var icon = row.GetChild(0).GetComponent<Image>();
        if (icon is null || icon.sprite == CheckMark)
        {
            return;
        }

        icon.sprite = CheckMark;
        icon.color = Color.White;
        Dim(row);
    }

    private static void Dim(GameObject o)
    {
        foreach (var graphic in o.GetComponents<Graphic>())
        {
            var c = graphic.color;
            graphic.color = new Color(c.R * CompletedShade, c.G * CompletedShade, c.B * CompletedShade, c.A);
        }

        foreach (var child in o.Children)
        {
            if (child.GetComponent<Button>() is null && child.GetComponent<Image>()?.sprite != CheckMark)
            {
                Dim(child);
            }
        }
    }

    private static void BuildRow(GameObject rows, int m, Action claim)
    {
        var (icon, title, description) = Rows[m - 1];
        var y = ((m - 1) * RowHeight) + (RowHeight / 2);
        var row = Node(rows, "mission:" + m, 0, y, RowWidth, RowHeight - 6);
        row.AddComponent(new Image("row"));

        Picture(row, "missionIcon" + m, -(RowWidth / 2) + 30, 0, 42, 42, icon);
        Label(row, "missionTitle" + m, TextLeft + (TextWidth / 2), TitleY, TextWidth, 22, title, 18, Gold, TextAlign.Left);
        Label(row, "missionDescription" + m, TextLeft + (TextWidth / 2), -4, TextWidth, 40, description, SmallPrint, Color.White, TextAlign.Left).Wrap = true;

        // Until the load step writes them, a row reads as it does once complete: the last reward, its goal met.
        // The bottom line: reward caption, diamond and reward, then the goal caption and the progress up to the text's end.
        var last = MissionCatalogue.Tier(m, MissionCatalogue.TierCount);
        var reward = Label(row, "missionRewardCaption" + m, TextLeft + 38, BottomLineY, 76, 22, "REWARD :", SmallPrint, Color.White, TextAlign.Left);
        var rewardBox = Node(reward.gameObject, "missionRewardBox" + m, 76, 0, 72, 22);
        Label(rewardBox, "missionReward" + m, 10, 0, 48, 22, last.RewardText, SmallPrint, RewardBlue, TextAlign.Left);
        Picture(rewardBox, "missionRewardIcon" + m, -26, 0, 18, 18, "icon_diamond");

        var button = PushButton(row, "missionClaim" + m, (RowWidth / 2) - 45, 0, 78, 46, "button_green", "GET", 20);
        button.interactable = false;
        button.onClick.AddListener(claim);

        var goal = Label(row, "missionGoalCaption" + m, TextLeft + 168, BottomLineY, GoalCaptionWidth, 22, "GOAL :", SmallPrint, Color.White, TextAlign.Left);
        Label(goal.gameObject, "missionProgress" + m, (GoalCaptionWidth / 2) + ProgressGap + (ProgressWidth / 2), 0, ProgressWidth, 22, last.Progress(last.Goal), SmallPrint, Gold, TextAlign.Left);
    }
}
