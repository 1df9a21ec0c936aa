using DoorSmash.Engine.Scene;

namespace DoorSmash.Game.Ui.Tooltips;

/// <summary>A part of the screen that explains itself when the pointer rests on it; the text is asked for when shown.</summary>
public sealed record TooltipTarget(GameObject Region, Func<string> Text);
