using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using Image = DoorSmash.Engine.UI.Image;

namespace DoorSmash.Desktop.Rendering;

/// <summary>Asks for every sprite a scene holds, shown or not yet, at the size it will be drawn, so workers paint them ahead.</summary>
public static class SpritePrewarm
{
    /// <param name="detail">Texture pixels per logical pixel.</param>
    public static void Prepare(SceneGraph scene, SpriteCache sprites, float detail)
    {
        if (scene.MainCamera is { } camera)
        {
            Visit(scene.World, sprites, camera.PixelsPerUnit * detail);
        }

        Visit(scene.Ui, sprites, detail);
    }

    private static void Visit(GameObject o, SpriteCache sprites, float pixelsPerUnit)
    {
        if (o.GetComponent<Image>() is { sprite: { } id } && o.Size.X > 0 && o.Size.Y > 0)
        {
            var grey = o.GetComponent<Selectable>() is { interactable: false };
            sprites.Prepare(id, o.Size.X * pixelsPerUnit, o.Size.Y * pixelsPerUnit, grey);
        }

        foreach (var child in o.Children)
        {
            Visit(child, sprites, pixelsPerUnit);
        }
    }
}
