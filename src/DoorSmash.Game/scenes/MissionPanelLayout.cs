/*
 * Builds the mission panel: a title, a parent node for the rows and a close button. Build hands
 * the animator and the row parent to the GameManager, then calls BuildRow once per mission with
 * that mission's claim handler. Rows start with blank titles and descriptions and a disabled claim
 * button. Children are found by index, so the order of the creating calls is part of the contract.
 */
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.core;
using static DoorSmash.Game.scenes.UiFactory;

namespace DoorSmash.Game.scenes;

/// <summary>
/// The mission panel: child 0 its title, then the nine rows. A row's children: 0 icon, 1 title, 2 description,
/// 3 reward caption (its child 0's child 0 is the reward), 4 claim button (caption child 0), 5 goal caption (progress child 0).
/// </summary>
public static class MissionPanelLayout
{
    public const int MissionCount = 9;
    public const float RowHeight = 70;

    public static void Build(GameObject ui, GameManager gm)
    {
        var (panel, _, animator) = PanelFrame.Create(ui, "CheckList");
        gm.CheckList = animator;
        Label(panel, "missionsTitle", 0, -(PanelFrame.Height / 2) + 34, 300, 44, "MISSIONS", 30, Gold);
        var rows = Node(panel, "CheckListParent", 0, 0, PanelFrame.Width - 20, MissionCount * RowHeight);
        gm.CheckListParent = rows;
        // Entry m is the claim of row m, so the order must match the missions, and with fewer than
        // MissionCount entries claims[m] would throw.
        Action[] claims =
        [
            gm.GetClickReward, gm.GetBossReward, gm.GetLevelReward, gm.GetCoinReward, gm.GetRubyReward,
            gm.GetDamageReward, gm.GetUpgradeReward, gm.GetHamerUpgradeReward, gm.GetCatapultUpgradeReward,
        ];
        for (var m = 0; m < MissionCount; m++)
        {
            BuildRow(rows, m, claims[m]);
        }

        PanelFrame.CloseButton(panel, "missionsClose", gm.showMissions);
    }

    private static void BuildRow(GameObject rows, int m, Action claim)
    {
        var w = PanelFrame.Width - 30;
        // The stack of rows is centred on its parent: it is 630 high, so row 0 lies at -315 + 35 =
        // -280, row 4 at 0 and row 8 at 280.
        var y = -(MissionCount * RowHeight / 2) + (m * RowHeight) + (RowHeight / 2);
        var row = Node(rows, "mission:" + (m + 1), 0, y, w, RowHeight - 6);
        row.AddComponent(new Image("row"));
        Picture(row, "missionIcon" + (m + 1), -(w / 2) + 32, 0, 46, 46, "icon_missions");
        Label(row, "missionTitle" + (m + 1), -40, -20, 260, 24, "", 19, Gold, TextAlign.Left);
        Label(row, "missionDescription" + (m + 1), -40, 2, 260, 20, "", 13, Color.White, TextAlign.Left);
        var reward = Label(row, "missionRewardCaption" + (m + 1), -120, 22, 100, 20, "REWARD :", 14, Color.White, TextAlign.Left);
        var rewardBox = Node(reward.gameObject, "missionRewardBox" + (m + 1), 74, 0, 60, 20);
        Label(rewardBox, "missionReward" + (m + 1), 0, 0, 60, 20, "5", 15, Color.FromRgb(120, 220, 255), TextAlign.Left);
        var button = PushButton(row, "missionClaim" + (m + 1), (w / 2) - 52, 0, 84, 46, "button_green", "GET", 20);
        // The claim listener is attached below, but the button stays disabled until other code
        // sets interactable.
        button.interactable = false;
        button.onClick.AddListener(claim);
        var goal = Label(row, "missionGoalCaption" + (m + 1), 40, 22, 80, 20, "GOAL :", 14, Color.White, TextAlign.Left);
        Label(goal.gameObject, "missionProgress" + (m + 1), 84, 0, 110, 20, "0/0", 15, Gold, TextAlign.Left);
    }
}
