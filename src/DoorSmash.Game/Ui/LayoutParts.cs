using DoorSmash.Engine.Animation;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;

namespace DoorSmash.Game.Ui;

/// <summary>The fixed children of single elements that the game writes: which child holds what, in one place.</summary>
public static class LayoutParts
{
    /// <summary>The tick drawn inside a language button's mark (child 0).</summary>
    public static Image TickOf(Image mark) => Part<Image>(mark.gameObject, 0);

    /// <summary>The word on a soldier row's best-value mark (child 0).</summary>
    public static Text CaptionOf(Image mark) => Part<Text>(mark.gameObject, 0);

    /// <summary>The amount on the ruby pop-up (child 0).</summary>
    public static Text AmountOf(Image rubyPopup) => Part<Text>(rubyPopup.gameObject, 0);

    /// <summary>The message of a dialog or of the coming-soon panel (child 1, under its frame).</summary>
    public static Text MessageOf(GameObject dialog) => Part<Text>(dialog, 1);

    /// <summary>The caption of a push button made with one (child 0, under the button's face).</summary>
    public static Text CaptionOf(Button button) => Part<Text>(button.gameObject, 0);

    /// <summary>The title of a panel (child 0).</summary>
    public static Text TitleOf(Animator panel) => Part<Text>(panel.gameObject, 0);

    private static T Part<T>(GameObject o, int child) where T : class =>
        o.GetChild(child).GetComponent<T>() ?? throw new InvalidOperationException($"{o.Name} has no {typeof(T).Name} at child {child}");
}
