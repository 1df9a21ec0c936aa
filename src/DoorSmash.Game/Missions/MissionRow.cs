using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;

namespace DoorSmash.Game.Missions;

/// <summary>The parts of a mission row that the game writes, reached by their child indices.</summary>
public readonly struct MissionRow(GameObject row)
{
    public GameObject Row => row;

    public Text RewardText => TextOf(row.GetChild(3).GetChild(0).GetChild(0));

    public Button ClaimButton => row.GetChild(4).GetComponent<Button>() ?? throw Missing(row.GetChild(4), nameof(Button));

    public Text ProgressText => TextOf(row.GetChild(5).GetChild(0));

    private static Text TextOf(GameObject o) => o.GetComponent<Text>() ?? throw Missing(o, nameof(Text));

    private static InvalidOperationException Missing(GameObject o, string kind) =>
        new($"mission row element {o.Name} has no {kind}");
}
