using System.Numerics;
using Raylib_cs;

namespace DoorSmash.Desktop.Rendering;

/// <summary>Draws a particle burst along its paths (<see cref="ParticlePaths"/>) with Raylib's shapes.</summary>
public static class ParticleDrawer
{
    /// <param name="centre">The burst's origin on the logical screen before the look is applied.</param>
    /// <param name="area">The size of the burst's object in logical pixels; the debris and dust spread over it.</param>
    public static void Draw(in Burst burst, Vector2 centre, Vector2 area, DrawLook look)
    {
        var pen = new RaylibPen();
        ParticlePaths.Walk(burst, centre, area, look, ref pen);
    }

    private struct RaylibPen : IParticlePen
    {
        public readonly void Circle(Vector2 at, float radius, uint tint) => Raylib.DrawCircleV(at, radius, ImageDrawer.Unpack(tint));

        public readonly void Line(Vector2 from, Vector2 to, float width, uint tint) => Raylib.DrawLineEx(from, to, width, ImageDrawer.Unpack(tint));

        public readonly void Piece(Vector2 centre, Vector2 size, float degrees, uint tint) =>
            Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, size.X, size.Y), size / 2, degrees, ImageDrawer.Unpack(tint));
    }
}
