using DoorSmash.Engine.Scene;

namespace DoorSmash.Engine.Drawing;

/// <summary>Colours as a draw command holds them: 8 bits a channel packed into one number, red lowest.</summary>
public static class DrawColor
{
    public static uint Pack(float r, float g, float b, float a) => ToByte(r) | (ToByte(g) << 8) | (ToByte(b) << 16) | (ToByte(a) << 24);

    public static byte Red(uint rgba) => (byte)rgba;

    public static byte Green(uint rgba) => (byte)(rgba >> 8);

    public static byte Blue(uint rgba) => (byte)(rgba >> 16);

    public static byte Alpha(uint rgba) => (byte)(rgba >> 24);

    public static Color ToColor(uint rgba) => new(Red(rgba) / 255f, Green(rgba) / 255f, Blue(rgba) / 255f, Alpha(rgba) / 255f);

    private static uint ToByte(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
