using DoorSmash.Engine.Audio;
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Engine.Input;
using DoorSmash.Engine.Loading;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.Tasks;
using DoorSmash.Engine.Timing;
using DoorSmash.Engine.Tweens;

namespace DoorSmash.Engine;

/// <summary>
/// The frame loop. Each frame: advance the clocks, run posted completions, step a scene load,
/// start new components, route the pointer, update the components, resume the timed tasks,
/// advance the tweens and the animators.
/// </summary>
public sealed class GameEngine
{
    public GameEngine(DebugLog log, int seed = 0, IAudioBackend? audio = null)
    {
        Log = log;
        Random = new GameRandom(seed);
        EffectsRandom = new GameRandom(unchecked(seed * 31 + 7));
        Tasks = new TaskRunner(Time);
        Tweens = new Tweener(EffectsRandom);
        Audio = audio ?? new SilentAudio();
    }

    public EngineTime Time { get; } = new();

    public TaskRunner Tasks { get; }

    public MainThreadQueue MainThread { get; } = new();

    public Tweener Tweens { get; }

    /// <summary>The game's draws (door gold, ruby drops): a seed plays out the same game.</summary>
    public GameRandom Random { get; }

    /// <summary>Draws of looks only (shakes, jitter), kept apart so that an effect never shifts the game's draws.</summary>
    public GameRandom EffectsRandom { get; }

    public DebugLog Log { get; }

    public IAudioBackend Audio { get; set; }

    public PointerRouter Pointer { get; } = new();

    public KeyboardRouter Keyboard { get; } = new();

    public SceneManager Scenes { get; } = new();

    public SceneGraph? Scene { get; private set; }

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// Frames a second the window draws at most while the player touches nothing (a low-power choice); zero or less
    /// draws every frame that changes the picture. The game steps at <see cref="TargetFrameRate"/> either way, on real time.
    /// </summary>
    public int IdleDrawRate { get; set; }

    public bool ScreenNeverSleeps { get; set; }

    /// <summary>Dots per inch of the screen the game is shown on.</summary>
    public float ScreenDpi { get; set; } = 96f;

    /// <summary>Raised when a scene has replaced the previous one and woken its components.</summary>
    public event Action<SceneGraph>? SceneActivated;

    /// <summary>Raised after the components have handled a pause (true) or a return (false): the host saves here.</summary>
    public event Action<bool>? Paused;

    /// <summary>Raised after the components have handled the quit: the host saves here.</summary>
    public event Action? Quitting;

    public TimedTask StartTask(IEnumerator<Wait?> routine, object? owner = null) => Tasks.Start(routine, owner);

    /// <summary>Builds the scene at once and makes it current (no frames pass).</summary>
    public void LoadScene(int buildIndex)
    {
        var op = Scenes.LoadSceneAsync(buildIndex);
        SceneGraph? scene;
        while ((scene = Scenes.StepPending()) is null)
        {
        }

        Activate(scene);
        op.isDone = true;
    }

    public void Frame(double step, double runningTime)
    {
        Time.Advance(step, runningTime);
        MainThread.Drain();

        var op = Scenes.Pending;
        if (op is not null && Scenes.StepPending() is { } loaded)
        {
            Activate(loaded);
            op.isDone = true;
        }

        var scene = Scene;
        if (scene is not null)
        {
            scene.StartNew();
            Keyboard.Process();
            Pointer.Process(scene);
            scene.UpdateAll();
        }

        Tasks.ResumeAll();
        Tweens.Advance(Time.DeltaTime);
        if (scene is not null)
        {
            scene.AdvanceAnimators(Time.DeltaTime);
        }
    }

    public void Pause(bool paused)
    {
        if (Scene is null)
        {
            return;
        }

        var all = Scene.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            all[i].OnApplicationPause(paused);
        }

        Paused?.Invoke(paused);
    }

    public void Quit()
    {
        if (Scene is null)
        {
            return;
        }

        var all = Scene.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            all[i].OnApplicationQuit();
        }

        Quitting?.Invoke();
    }

    private void Activate(SceneGraph scene)
    {
        Tasks.StopAll();
        Tweens.Clear();
        Pointer.Reset();
        Scene = scene;
        scene.Engine = this;
        var all = scene.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            all[i].Awake();
        }

        SceneActivated?.Invoke(scene);
    }
}
