namespace DoorSmash.Engine.Drawing;

/// <summary>
/// Everything one frame draws, in order, and the window it is drawn into. Two lists that are the same
/// make the same picture, so a frame whose list matches the one on screen need not be drawn.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = new(256);

    public Letterbox Box { get; private set; }

    /// <summary>Texture pixels per logical pixel that sprites are painted at for this window.</summary>
    public float Detail { get; private set; } = 1;

    public IReadOnlyList<DrawCommand> Commands => commands;

    public int Count => commands.Count;

    public void Clear(Letterbox box, float detail)
    {
        commands.Clear();
        Box = box;
        Detail = detail;
    }

    public void Add(in DrawCommand command) => commands.Add(command);

    public bool SameAs(DrawList other)
    {
        if (other.Box != Box || other.Detail != Detail || other.commands.Count != commands.Count)
        {
            return false;
        }

        for (var i = 0; i < commands.Count; i++)
        {
            if (!commands[i].Equals(other.commands[i]))
            {
                return false;
            }
        }

        return true;
    }
}
