using DoorSmash.Engine.Scene;

namespace DoorSmash.Tests.Layout;

/// <summary>
/// What is open in front of the main screen: a panel, whose texts stay inside it and which hides what lies
/// wholly behind it, or the message dialog, whose texts stay on its card and which holds back the whole screen.
/// </summary>
internal sealed record ScreenFront(GameObject Root, GameObject Frame, bool CoversScreen)
{
    public static ScreenFront Panel(GameObject panel) => new(panel, panel, CoversScreen: false);
}
