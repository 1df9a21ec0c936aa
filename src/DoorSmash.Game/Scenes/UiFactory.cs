using System.Numerics;
using DoorSmash.Engine.Animation;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;

namespace DoorSmash.Game.Scenes;

/// <summary>Small constructors for the interface objects the layouts are made of.</summary>
public static class UiFactory
{
    public static readonly Color Gold = Color.FromRgb(255, 214, 74);
    public static readonly Color Ink = Color.FromRgb(24, 20, 28);
    public static readonly Color PanelTint = Color.FromRgb(46, 36, 52, 0.96f);

    /// <summary>
    /// The size of the smallest print. A size is the font's line height; its letters are 0.73 of it, so at 18 they
    /// stay 12 pixels high in the 518 x 921 window a new player first sees, and boxes hold them at that size.
    /// </summary>
    public const float SmallPrint = 18;

    public static GameObject Node(GameObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.AddChild(name);
        o.LocalPosition = new Vector3(x, y, 0);
        o.Size = new Vector2(w, h);
        return o;
    }

    public static Text Label(GameObject parent, string name, float x, float y, float w, float h, string text, float size, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var o = Node(parent, name, x, y, w, h);
        return o.AddComponent(new Text(text, size) { color = color ?? Color.White, Align = align });
    }

    public static Image Picture(GameObject parent, string name, float x, float y, float w, float h, string? sprite, Color? color = null)
    {
        var o = Node(parent, name, x, y, w, h);
        // Raycast targeting is off so that a picture does not take pointer hits; PushButton leaves
        // its face image at the default.
        return o.AddComponent(new Image(sprite) { color = color ?? Color.White, RaycastTarget = false });
    }

    /// <summary>A button with a face image; its caption or countdown, when given, is child 0.</summary>
    public static Button PushButton(GameObject parent, string name, float x, float y, float w, float h, string? sprite, string? caption = null, float captionSize = 22, Color? face = null)
    {
        var o = Node(parent, name, x, y, w, h);
        if (caption is not null)
        {
            // The caption is smaller than the face: a 100 by 40 button gets a 92 by 34 label. A
            // null caption adds no child, while an empty one still does.
            Label(o, name + "Caption", 0, 0, w - 8, h - 6, caption, captionSize);
        }

        o.AddComponent(new Image(sprite) { color = face ?? Color.White, Roundness = 0.35f });
        return o.AddComponent(new Button());
    }

    /// <summary>
    /// A panel that slides between a hidden and a shown position when its animator's "isupswipe" flips.
    /// </summary>
    public static Animator SlidingPanel(GameObject panel, Vector3 hidden, Vector3 shown, float seconds = 0.3f)
    {
        // Places the panel at once, so it is hidden before the animator first applies a state.
        panel.LocalPosition = hidden;
        var animator = panel.AddComponent(new Animator());
        var closed = animator.AddState("closed", 0);
        var opening = animator.AddState("opening", seconds);
        var open = animator.AddState("open", 0);
        var closing = animator.AddState("closing", seconds);
        closed.When("isupswipe", true, opening);
        // A flip during a slide leads to the opposite slide; without one, the slide ends in its
        // resting state.
        opening.When("isupswipe", false, closing).ThenTo(open);
        open.When("isupswipe", false, closing);
        closing.When("isupswipe", true, opening).ThenTo(closed);
        closed.Apply = _ => panel.LocalPosition = hidden;
        open.Apply = _ => panel.LocalPosition = shown;
        opening.Apply = t => panel.LocalPosition = Vector3.Lerp(hidden, shown, EaseOut(t));
        closing.Apply = t => panel.LocalPosition = Vector3.Lerp(shown, hidden, EaseOut(t));
        return animator;
    }

    /// <summary>
    /// Cubic ease-out, fast at first and slowing towards the end. 0 gives 0 and 1 gives 1, so a
    /// slide meets both resting positions; 0.5 gives 1 - 0.125 = 0.875 of the way.
    /// </summary>
    private static float EaseOut(float t) => 1 - ((1 - t) * (1 - t) * (1 - t));
}
