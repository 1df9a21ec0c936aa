using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;

namespace DoorSmash.Game.Soldiers;

/// <summary>
/// The parts of one soldier row by child index: 2 the button (caption child 0), 3 the level text,
/// 4 the price (text child 0), 5 the damage (text child 0).
/// </summary>
public readonly struct SoldierRow(GameObject row)
{
    public GameObject Object { get; } = row;

    public Button Button => Object.GetChild(2).GetComponent<Button>()!;

    public Text Caption => Object.GetChild(2).GetChild(0).GetComponent<Text>()!;

    public Text Level => Object.GetChild(3).GetComponent<Text>()!;

    public Text Price => Object.GetChild(4).GetChild(0).GetComponent<Text>()!;

    public Text Damage => Object.GetChild(5).GetChild(0).GetComponent<Text>()!;
}
