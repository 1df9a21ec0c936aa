using DoorSmash.Engine.Scene;
using DoorSmash.Engine.Tasks;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Scenes;

namespace DoorSmash.Game.Ui;

/// <summary>
/// The loading screen: holds for three seconds, then loads the game scene while the bar follows the load;
/// the caption fades in and out all along. The engine ends this component when the loaded scene replaces its own.
/// </summary>
public sealed class SceneLoader : Component
{
    public const double HoldSeconds = 3.0;

    /// <summary>Build index of the scene to load.</summary>
    public int scene = MainSceneBuilder.BuildIndex;

    public Text loadingText = null!;

    public Image loadbar = null!;

    /// <summary>The caption's alpha at a running time: up over one second, down over the next.</summary>
    public static float CaptionAlpha(double runningTime)
    {
        var u = runningTime % 2;
        return (float)(u <= 1 ? u : 2 - u);
    }

    protected override void Start() => Engine.StartTask(LoadNewScene(), this);

    protected override void Update() => loadingText.color = loadingText.color.WithAlpha(CaptionAlpha(Engine.Time.RunningTime));

    private IEnumerator<Wait?> LoadNewScene()
    {
        yield return new WaitSeconds(HoldSeconds);
        var operation = Engine.Scenes.LoadSceneAsync(scene);
        while (!operation.isDone)
        {
            loadbar.fillAmount = operation.progress;
            yield return Wait.NextFrame;
        }
    }
}
