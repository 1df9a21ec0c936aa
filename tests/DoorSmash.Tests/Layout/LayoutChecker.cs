using System.Globalization;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;

namespace DoorSmash.Tests.Layout;

/// <summary>
/// Reads the interface as the renderer would draw it (active, not scaled to nothing, not transparent, inside the
/// screen and the scroll clips) and lists what a player would see as broken: a text leaving the screen, its panel
/// or the button it is written on, a text running into another button, a text shrunk far below its laid-out size
/// or drawn in type under 12 pixels in the default window once fitted, two controls on top of each other.
/// </summary>
internal sealed class LayoutChecker
{
    private readonly List<(Text Text, ScreenRect Rect, ScreenRect? Viewport, int Drawn)> texts = [];
    private readonly List<(Image Image, ScreenRect Rect, int Drawn)> images = [];
    private readonly List<(Selectable Control, ScreenRect Rect)> controls = [];
    private readonly ScreenFront? front;
    private readonly float textScale;
    /// <summary>Counts the graphics in the order they are drawn: what comes later is drawn over what came before.</summary>
    private int drawOrder;

    private LayoutChecker(SceneGraph scene, ScreenFront? front, float textScale)
    {
        this.front = front;
        this.textScale = textScale;
        Visit(scene.Ui, ScreenRect.Screen, null);
    }

    /// <summary>Reads the screen as it stands now, its texts grown by the chosen text size's share.</summary>
    public static LayoutChecker Read(SceneGraph scene, ScreenFront? front, float textScale = 1) => new(scene, front, textScale);

    /// <summary>How many texts are in sight, so a test can tell that it looked at something.</summary>
    public int ShownTexts => texts.Count(t => !IsCovered(t.Text.gameObject, t.Rect));

    /// <summary>What looks wrong; empty when nothing does.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        foreach (var (text, rect, viewport, order) in texts)
        {
            if (!IsCovered(text.gameObject, rect))
            {
                Judge(text, rect, viewport, order, problems);
            }
        }

        var shown = controls.Where(c => !IsCovered(c.Control.gameObject, c.Rect)).ToList();
        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                var (a, ra) = shown[i];
                var (b, rb) = shown[j];
                if (ra.Overlaps(rb) && !IsUnder(a.gameObject, b.gameObject) && !IsUnder(b.gameObject, a.gameObject))
                {
                    problems.Add($"buttons {a.gameObject.Name} {ra} and {b.gameObject.Name} {rb} overlap");
                }
            }
        }

        return problems;
    }

    private void Judge(Text text, ScreenRect rect, ScreenRect? viewport, int order, List<string> problems)
    {
        var o = text.gameObject;
        var name = Describe(text);
        if (viewport is { } view)
        {
            if (!view.ContainsHorizontally(rect))
            {
                problems.Add($"{name} at {rect} leaves the sides of its list {view}");
            }

            // Rows cut by the list's top or bottom edge are judged at another scroll offset.
            if (!view.ContainsVertically(rect))
            {
                return;
            }
        }

        if (!ScreenRect.Screen.Contains(rect))
        {
            problems.Add($"{name} at {rect} leaves the screen");
        }

        if (front is { } f && IsUnder(o, f.Root) && !ScreenRect.Of(f.Frame).Contains(rect))
        {
            problems.Add($"{name} at {rect} leaves {f.Frame.Name} {ScreenRect.Of(f.Frame)}");
        }

        // A caption written on a button stays on it; a countdown hanging below its button is not on it.
        if (o.Parent is { } parent && parent.GetComponent<Selectable>() is not null)
        {
            var button = ScreenRect.Of(parent);
            if (button.ContainsPoint(o.Position.X, o.Position.Y) && !button.Contains(rect))
            {
                problems.Add($"{name} at {rect} runs off its button {parent.Name} {button}");
            }
        }

        var ink = TextFit.Ink(text, rect);
        foreach (var (control, controlRect) in controls)
        {
            if (!IsUnder(o, control.gameObject) && !IsCovered(control.gameObject, controlRect) && ink.Overlaps(controlRect))
            {
                problems.Add($"{name} written at {ink} runs into the button {control.gameObject.Name} {controlRect}");
            }
        }

        foreach (var (image, imageRect, imageDrawn) in images)
        {
            if (imageDrawn > order && !IsCovered(image.gameObject, imageRect) && ink.Overlaps(imageRect))
            {
                problems.Add($"{name} written at {ink} is hidden in part by {image.gameObject.Name} {imageRect}, drawn over it");
            }
        }

        var fitted = TextFit.FittedSize(text);
        var size = TextFit.TypeSize(text);
        if (size < TextFit.SmallestSize)
        {
            problems.Add(string.Create(
                CultureInfo.InvariantCulture,
                $"{name} would be drawn in {size:0.#}-pixel type in the default window, under the smallest readable {TextFit.SmallestSize:0}"));
        }

        // A larger text size may give back what it added, no more: the share is of the laid-out size.
        var laidOut = text.FontSize / textScale;
        if (fitted < TextFit.ReadableShare * laidOut)
        {
            problems.Add(string.Create(
                CultureInfo.InvariantCulture,
                $"{name} would shrink from {laidOut:0.#} to {fitted:0.#} to fit its {o.Size.X:0}x{o.Size.Y:0} box"));
        }
    }

    private void Visit(GameObject o, ScreenRect clip, ScreenRect? viewport)
    {
        if (!o.ActiveSelf || o.LocalScale.X == 0 || o.LocalScale.Y == 0)
        {
            return;
        }

        var rect = ScreenRect.Of(o);
        var seen = rect.Intersect(clip);
        foreach (var component in o.Components)
        {
            switch (component)
            {
                case Text text when !seen.IsEmpty && text.color.A > 0.001f && !string.IsNullOrWhiteSpace(text.text):
                    texts.Add((text, rect, viewport, drawOrder++));
                    break;
                case Image image when !seen.IsEmpty && image.color.A > 0.5f:
                    images.Add((image, seen, drawOrder++));
                    break;
                case Selectable control when !seen.IsEmpty:
                    controls.Add((control, seen));
                    break;
            }
        }

        if (o.GetComponent<ScrollView>() is not null)
        {
            clip = seen;
            viewport = rect;
        }

        foreach (var child in o.Children)
        {
            Visit(child, clip, viewport);
        }
    }

    /// <summary>
    /// Whether something behind the front panel or dialog is hidden by it. What sits mostly under a panel counts as
    /// hidden: the main screen is judged on its own, with nothing in front.
    /// </summary>
    private bool IsCovered(GameObject o, ScreenRect rect) =>
        front is { } f && !IsUnder(o, f.Root) && (f.CoversScreen || ScreenRect.Of(f.Root).ContainsPoint((rect.Left + rect.Right) / 2, (rect.Top + rect.Bottom) / 2));

    private static bool IsUnder(GameObject o, GameObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static string Describe(Text text) => $"{text.gameObject.Name} \"{text.text.Replace("\n", "\\n", StringComparison.Ordinal)}\"";
}
