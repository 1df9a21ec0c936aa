using System.Numerics;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Input;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;

namespace DoorSmash.Engine.Hosting;

/// <summary>
/// Runs the engine with no window on a virtual clock: frames of a fixed step, taps and clicks
/// sent through the same pointer routing and hit test as the mouse.
/// </summary>
public sealed class HeadlessHost(GameEngine engine)
{
    public HeadlessHost(DebugLog log, int seed = 0)
        : this(new GameEngine(log, seed))
    {
    }

    public GameEngine Engine { get; } = engine;

    public double FrameStep { get; set; } = 1.0 / 60;

    public double RunningTime { get; private set; }

    public SceneGraph Scene => Engine.Scene ?? throw new InvalidOperationException("no scene is loaded");

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            RunningTime += FrameStep;
            Engine.Frame(FrameStep, RunningTime);
        }
    }

    /// <summary>Runs whole frames until at least the given seconds of game time have passed.</summary>
    public void RunFor(double seconds) => Step((int)Math.Ceiling((seconds / FrameStep) - 1e-9));

    /// <summary>Presses and releases at a point of the logical screen, then runs one frame.</summary>
    public void TapAt(Vector2 screenPoint)
    {
        Engine.Pointer.Press(screenPoint);
        Engine.Pointer.Release(screenPoint);
        Step();
    }

    /// <summary>Presses and releases a key, a frame each, as a finger on the keyboard would.</summary>
    public void PressKey(Key key)
    {
        Engine.Keyboard.Press(key);
        Step();
        Engine.Keyboard.Release(key);
        Step();
    }

    /// <summary>Types the letters in one frame, as the window's character queue hands them over.</summary>
    public void Type(string letters)
    {
        foreach (var letter in letters)
        {
            Engine.Keyboard.Type(letter);
        }

        Step();
    }

    /// <summary>Taps the centre of a world object (a door body) as seen through the camera.</summary>
    public void TapWorldObject(GameObject target)
    {
        var cam = Scene.MainCamera ?? throw new InvalidOperationException("the scene has no camera");
        TapAt(cam.WorldToScreen(target.Position));
    }

    /// <summary>
    /// Presses the named control at its centre as a player would: scrolled into view when it sits in a list,
    /// reaching it only when the hit test does. Returns false when something else is in the way.
    /// </summary>
    public bool Click(string name) => Click(Scene.Find(name) ?? throw new ArgumentException($"no element named {name}", nameof(name)));

    public bool Click(GameObject target)
    {
        target.GetComponentInParent<ScrollView>()?.Reveal(RowOf(target));
        var p = new Vector2(target.Position.X, target.Position.Y);
        var reached = UiHitTest.Find(Scene.Ui, p)?.GetComponentInParent<Selectable>() == target.GetComponentInParent<Selectable>();
        TapAt(p);
        return reached;
    }

    private static GameObject RowOf(GameObject o)
    {
        while (o.Parent is { } p && p.Parent?.GetComponent<ScrollView>() is null)
        {
            o = p;
        }

        return o;
    }
}
