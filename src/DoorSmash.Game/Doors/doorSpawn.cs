using System.Numerics;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.Tweens;
using DoorSmash.Engine.UI;

namespace DoorSmash.Game.Doors;

/// <summary>
/// A stand-alone drop-in: the object falls to its resting place when it starts and shakes the camera.
/// Its other methods are targets for animation events on the objects that carry it.
/// </summary>
public sealed class doorSpawn : Component
{
    public static readonly Vector3 RestingPoint = new(0.41f, 81.45f, -0.31f);

    public GameObject particle = null!;
    public GameObject camera = null!;

    protected override void Start() => ReturnToOriginalAlphaTransparencyTweenOnComplete();

    public void ReturnToOriginalAlphaTransparencyTweenOnComplete() =>
        Engine.Tweens.MoveTo(gameObject, RestingPoint, 0.5f, 0, EaseType.EaseInExpo, shakeCamera);

    public void shakeCamera() => Engine.Tweens.Shake(camera, new Vector3(0.1f, 0.1f, 0.1f), 0.75f);

    public void DisableParticle() => particle.SetActive(false);

    public void ChangeGameObjectTextMeshAlphaColor(float alphaColor)
    {
        if (gameObject.GetComponent<Graphic>() is { } g)
        {
            g.color = g.color.WithAlpha(alphaColor);
        }
    }

    public void destroy()
    {
        Engine.Log.Log("destroy");
        gameObject.SetActive(false);
        gameObject.Parent?.RemoveChild(gameObject);
    }
}
