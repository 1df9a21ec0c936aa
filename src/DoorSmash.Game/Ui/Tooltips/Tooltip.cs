using System.Numerics;
using DoorSmash.Engine.Input;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;

namespace DoorSmash.Game.Ui.Tooltips;

/// <summary>
/// A small card with a line or two about what the pointer rests on. It shows after the pointer has stayed on one
/// target a moment, only where that target is what the pointer would press (not behind a panel or outside a list's
/// view), follows the pointer, and goes away on a press or when the pointer leaves the target or the window.
/// </summary>
public sealed class Tooltip : Component
{
    public const float RestSeconds = 0.4f;
    public const float Width = 330;
    public const float Height = 84;

    private const float RefreshSeconds = 0.5f;

    /// <summary>With the pointer still on a target, it is looked at again this often (a panel may slide over it).</summary>
    private const float StillLookSeconds = 0.25f;

    /// <summary>With the pointer still on nothing, this often (a panel closed by a key may uncover a target).</summary>
    private const float IdleLookSeconds = 1f;
    private const float Gap = 58;

    private readonly List<TooltipTarget> targets = [];
    private TooltipTarget? resting;
    private float restedFor;
    private float sinceWritten;
    private float sinceLooked = float.MaxValue;
    private Vector2 lookedAt = new(float.NaN);

    public required Image Plate { get; init; }

    public required Text Label { get; init; }

    /// <summary>The target whose tooltip is shown now; null while none is.</summary>
    public TooltipTarget? Showing { get; private set; }

    public string ShownText => Showing is null ? "" : Label.text;

    public void Add(GameObject region, Func<string> text) => targets.Add(new TooltipTarget(region, text));

    protected override void Update()
    {
        var pointer = Engine.Pointer;
        sinceLooked += Engine.Time.DeltaTime;
        var target = resting;
        if (pointer.IsDown || !pointer.IsInside)
        {
            // Out of the window the pointer's last place is kept, but nothing is under it any more; back in, it is looked at again at once.
            target = null;
            if (!pointer.IsInside)
            {
                lookedAt = new Vector2(float.NaN);
            }
        }
        else if (pointer.Position != lookedAt || sinceLooked >= (resting is null ? IdleLookSeconds : StillLookSeconds))
        {
            // The hit test walks the interface: done when the pointer moves, and now and then while it rests on a target.
            lookedAt = pointer.Position;
            sinceLooked = 0;
            target = TargetAt(pointer.Position);
        }

        if (target != resting)
        {
            resting = target;
            restedFor = 0;
            Hide();
        }

        if (target is null)
        {
            return;
        }

        restedFor += Engine.Time.DeltaTime;
        if (restedFor < RestSeconds)
        {
            return;
        }

        sinceWritten += Engine.Time.DeltaTime;
        if (Showing != target || sinceWritten >= RefreshSeconds)
        {
            Showing = target;
            sinceWritten = 0;
            Label.text = target.Text();
            Plate.color = Plate.color.WithAlpha(1);
            Label.color = Label.color.WithAlpha(1);
        }

        Place(pointer.Position);
    }

    private TooltipTarget? TargetAt(Vector2 p)
    {
        var ui = gameObject.Scene!.Ui;
        var hit = UiHitTest.Find(ui, p);
        foreach (var target in targets)
        {
            var region = target.Region;
            if (region.ActiveInHierarchy && OnScreen(p) && UiHitTest.Contains(region, p) && InsideItsList(region, p) && (hit is null || Related(hit, region)))
            {
                return target;
            }
        }

        return null;
    }

    private static bool OnScreen(Vector2 p) => p.X is >= 0 and <= 540 && p.Y is >= 0 and <= 960;

    /// <summary>A row of a scrolling list counts only where the list shows it.</summary>
    private static bool InsideItsList(GameObject region, Vector2 p) =>
        region.GetComponentInParent<ScrollView>() is not { } list || UiHitTest.Contains(list.gameObject, p);

    /// <summary>Whether the pressed element belongs to the target: the target itself, a part of it, or what it lies on.</summary>
    private static bool Related(GameObject hit, GameObject region) => IsUnder(hit, region) || IsUnder(region, hit);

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

    /// <summary>Above the pointer, or below it near the top; always wholly on the screen.</summary>
    private void Place(Vector2 p)
    {
        var x = Math.Clamp(p.X, (Width / 2) + 6, 540 - (Width / 2) - 6);
        var y = p.Y - Gap - (Height / 2) < 6 ? p.Y + Gap + (Height / 2) : p.Y - Gap - (Height / 2);
        gameObject.LocalPosition = new Vector3(x, Math.Clamp(y, (Height / 2) + 6, 960 - (Height / 2) - 6), 0);
    }

    private void Hide()
    {
        if (Showing is null)
        {
            return;
        }

        Showing = null;
        Plate.color = Plate.color.WithAlpha(0);
        Label.color = Label.color.WithAlpha(0);
    }
}
