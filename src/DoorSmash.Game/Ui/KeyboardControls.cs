using System.Numerics;
using DoorSmash.Engine.Input;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Doors;

namespace DoorSmash.Game.Ui;

/// <summary>
/// The keys of the main screen: Space and Enter tap the door (at most ten taps a second, the rate of a fast finger,
/// also while Space is held), 1 to 6 press the bottom-bar buttons, M mutes and unmutes. A key does what the mouse
/// would at that place: nothing while a panel, dialog or overlay covers the door or the button.
/// </summary>
public sealed class KeyboardControls : Component
{
    public const double TapSeconds = 0.1;

    /// <summary>Slack for the sum of frame steps: six frames of 1/60 s are a tenth of a second.</summary>
    private const double Slack = 1e-6;

    private static readonly Key[] PanelKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6];

    private double nextTap = double.NegativeInfinity;

    /// <summary>What M switched off, to switch the same back on.</summary>
    private (bool Sound, bool Music)? muted;

    public required GameManager Game { get; init; }

    /// <summary>The bottom-bar buttons in the order of the keys 1 to 6.</summary>
    public required Button[] PanelButtons { get; init; }

    /// <summary>Door taps made by keys so far.</summary>
    public int KeyTaps { get; private set; }

    protected override void Update()
    {
        if (Game.acilis)
        {
            return;
        }

        var keys = Engine.Keyboard;
        if (keys.WasPressed(Key.Space) || keys.WasPressed(Key.Enter) || keys.IsDown(Key.Space))
        {
            TapDoor();
        }

        for (var k = 0; k < PanelKeys.Length && k < PanelButtons.Length; k++)
        {
            // Two quick presses open and close the panel, as two clicks would.
            for (var n = keys.Presses(PanelKeys[k]); n > 0; n--)
            {
                Press(PanelButtons[k]);
            }
        }

        for (var n = keys.Presses(Key.M); n > 0; n--)
        {
            ToggleMute();
        }
    }

    private void TapDoor()
    {
        var now = Engine.Time.Time;
        if (now + Slack < nextTap)
        {
            return;
        }

        var root = Game.isBoss ? Game.bossDoor : Game.doors[Game.doorIndex];
        if (new DoorRoot(root).Body is not { } door || gameObject.Scene?.MainCamera is not { } camera)
        {
            return;
        }

        var p = camera.WorldToScreen(door.gameObject.Position);
        if (UiHitTest.Find(gameObject.Scene.Ui, p) is not null)
        {
            return;
        }

        nextTap = now + TapSeconds;
        KeyTaps++;
        door.KeyTap();
    }

    private void Press(Button button)
    {
        var p = new Vector2(button.gameObject.Position.X, button.gameObject.Position.Y);
        if (button.interactable && UiHitTest.Find(gameObject.Scene!.Ui, p)?.GetComponentInParent<Selectable>() == button)
        {
            button.onClick.Invoke();
        }
    }

    /// <summary>
    /// Through the settings' own switches, so the choice is saved as theirs is: sound goes off first and comes back
    /// last, so muting is silent and unmuting clicks once.
    /// </summary>
    private void ToggleMute()
    {
        if (Game.Sound || Game.Music)
        {
            muted = (Game.Sound, Game.Music);
            if (Game.Sound)
            {
                Game.BtnSound();
            }

            if (Game.Music)
            {
                Game.BtnMusic();
            }

            return;
        }

        var (sound, music) = muted ?? (true, true);
        muted = null;
        if (music)
        {
            Game.BtnMusic();
        }

        if (sound)
        {
            Game.BtnSound();
        }
    }
}
