/*
 * Lets a script rest the pointer on an element and read or replace the clipboard. Hover moves the
 * pointer to the element's position and runs one frame, so the game can react before the next
 * line.
 */
using System.Numerics;

namespace DoorSmash.Sim;

/// <summary>The pointer resting on an element (for tooltips) and the clipboard (for save codes).</summary>
public sealed partial class ScriptRunner
{
    private bool TryPointerAndClipboard(ScriptLine line)
    {
        switch (line.Command)
        {
            case "hover":
                var target = Element(line, line.Arg(0, "element name"));
                session.Host!.Engine.Pointer.Move(new Vector2(target.Position.X, target.Position.Y));
                session.Frames(1);
                return true;
            case "clipboard" when line.Args.Count == 0:
                output.Write(w => w.WriteString("clipboard", session.World.Clipboard.Text));
                return true;
            case "clipboard":
                // The raw rest keeps the quotes and inner spaces that the split words lose.
                session.World.Clipboard.Text = line.Rest;
                return true;
            default:
                return false;
        }
    }
}
