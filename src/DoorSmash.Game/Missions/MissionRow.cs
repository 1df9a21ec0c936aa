using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;

namespace DoorSmash.Game.Missions;

/// <summary>
/// The parts of a mission row that the game writes, by child index: 1 the title, 2 the description, 3 the reward
/// caption (the amount below it), 4 the claim button (caption child 0), 5 the goal caption (the progress child 0).
/// </summary>
public readonly struct MissionRow(GameObject row)
{
    public GameObject Row => row;

    public Text Title => TextOf(row.GetChild(1));

    public Text Description => TextOf(row.GetChild(2));

    public Text RewardCaption => TextOf(row.GetChild(3));

    public Text ClaimCaption => TextOf(row.GetChild(4).GetChild(0));

    public Text GoalCaption => TextOf(row.GetChild(5));

    public Text RewardText => TextOf(row.GetChild(3).GetChild(0).GetChild(0));

    public Button ClaimButton => row.GetChild(4).GetComponent<Button>() ?? throw Missing(row.GetChild(4), nameof(Button));

    public Text ProgressText => TextOf(row.GetChild(5).GetChild(0));

    private static Text TextOf(GameObject o) => o.GetComponent<Text>() ?? throw Missing(o, nameof(Text));

    private static InvalidOperationException Missing(GameObject o, string kind) =>
        new($"mission row element {o.Name} has no {kind}");
}
