using DoorSmash.Engine.Animation;

namespace DoorSmash.Game.Ui;

/// <summary>The panels slide in and out on one animator flag; each press of a panel button inverts it.</summary>
public static class PanelSwipe
{
    public const string Parameter = "isupswipe";

    public static void Invert(Animator panel) => panel.SetBool(Parameter, !panel.GetBool(Parameter));
}
