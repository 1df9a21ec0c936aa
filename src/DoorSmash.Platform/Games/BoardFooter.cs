using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Ui;

namespace DoorSmash.Platform.Games;

/// <summary>The close and sign-out buttons at the foot of a leaderboard screen, with the captions the screen writes in its language.</summary>
internal static class BoardFooter
{
    /// <summary>Buttons named <paramref name="prefix"/>Close and <paramref name="prefix"/>SignOut.</summary>
    public static (Text Close, Text SignOut) Build(GameObject root, string prefix, float y, Action close, Action signOut)
    {
        var closeButton = UiFactory.PushButton(root, prefix + "Close", 110, y, 200, 60, "button_green", "", 22);
        closeButton.onClick.AddListener(close);
        var signOutButton = UiFactory.PushButton(root, prefix + "SignOut", -110, y, 200, 60, "button_red", "", 22);
        signOutButton.onClick.AddListener(signOut);
        return (LayoutParts.CaptionOf(closeButton), LayoutParts.CaptionOf(signOutButton));
    }
}
