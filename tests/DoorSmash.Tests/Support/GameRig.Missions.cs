using DoorSmash.Game.Missions;

namespace DoorSmash.Tests.Support;

public sealed partial class GameRig
{
    /// <summary>Frames enough for a panel to finish sliding in or out.</summary>
    public const int PanelFrames = 30;

    public MissionRow Mission(int mission) => new(Game.CheckListParent.GetChild(mission - 1));

    /// <summary>Presses the mission-panel button as a player would and lets the panel slide.</summary>
    public GameRig PressMissionButton()
    {
        Assert.True(Host.Click("missionButton"), "the mission-panel button is covered");
        Step(PanelFrames);
        return this;
    }

    /// <summary>Presses a mission's claim button in the open panel; false when it cannot be pressed.</summary>
    public bool PressClaim(int mission)
    {
        var button = Mission(mission).ClaimButton;
        var clicks = button.ClickCount;
        Host.Click(button.gameObject);
        return button.ClickCount > clicks;
    }
}
