using System.Numerics;
using DoorSmash.Engine.Scene;

namespace DoorSmash.Engine.Input;

/// <summary>A world-space rectangle (centred on its object) that taps can hit.</summary>
public sealed class Collider(Vector2 size) : Component
{
    public Vector2 ColliderSize { get; set; } = size;

    public bool Contains(Vector3 worldPoint)
    {
        var c = gameObject.Position;
        var s = gameObject.WorldScale;
        return Math.Abs(worldPoint.X - c.X) <= ColliderSize.X * s.X / 2 && Math.Abs(worldPoint.Y - c.Y) <= ColliderSize.Y * s.Y / 2;
    }
}
