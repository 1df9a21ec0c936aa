using System.Numerics;

namespace DoorSmash.Engine.Scene;

/// <summary>An orthographic camera that maps world units onto the logical screen.</summary>
public sealed class Camera : Component
{
    public const float ScreenWidth = 540f;
    public const float ScreenHeight = 960f;

    public float PixelsPerUnit { get; set; } = 60f;

    /// <summary>Where on the logical screen the camera's position appears.</summary>
    public Vector2 ScreenAnchor { get; set; } = new(ScreenWidth / 2, ScreenHeight / 2);

    public Vector2 WorldToScreen(Vector3 world)
    {
        var cam = gameObject.Position;
        return new Vector2(
            ScreenAnchor.X + ((world.X - cam.X) * PixelsPerUnit),
            ScreenAnchor.Y - ((world.Y - cam.Y) * PixelsPerUnit));
    }

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var cam = gameObject.Position;
        return new Vector3(
            cam.X + ((screen.X - ScreenAnchor.X) / PixelsPerUnit),
            cam.Y - ((screen.Y - ScreenAnchor.Y) / PixelsPerUnit),
            cam.Z);
    }
}
