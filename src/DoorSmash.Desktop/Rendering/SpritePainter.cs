namespace DoorSmash.Desktop.Rendering;

/// <summary>Paints the picture of a sprite at a pixel size; false for a sprite it does not know.</summary>
public delegate bool SpritePainter(string spriteId, int width, int height, out Raylib_cs.Image image);
