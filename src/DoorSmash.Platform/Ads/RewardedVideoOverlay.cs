using System.Globalization;
using System.Numerics;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Ui;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Platform.Ads;

/// <summary>
/// The rewarded video on screen: a dark sheet over the whole window that takes every press, a short
/// animated ad (a pulsing coin with gems circling it), a progress bar, the seconds left and a close button.
/// It is added as the last child of the scene's interface root, so it is drawn over everything and the
/// hit test finds it first; closing takes it out of the tree again.
/// </summary>
internal sealed class RewardedVideoOverlay : Component
{
    /// <summary>
    /// The most one frame adds to the time watched. A stalled frame (the first frame of the first video paints its
    /// pictures, a busy machine) shows one still picture: counted whole, a few of them would end the video before the
    /// viewer had seen it play.
    /// </summary>
    public const double MaxFrameSeconds = 0.1;

    private const float OrbitRadius = 150;
    private const float HeroY = -120;

    private readonly List<GameObject> orbit = [];
    private double length;
    private double elapsed;
    private bool finished;
    private GameObject hero = null!;
    private Text title = null!;
    private Text countdown = null!;
    private Text testBadge = null!;
    private Image progress = null!;
    private Action? watched;
    private Action? closed;
    private int language;
    private double shownSeconds = -1;

    public bool IsPlaying { get; private set; }

    /// <summary>Whether the video has played to its end (and so earned its reward).</summary>
    public bool Finished => finished;

    public static RewardedVideoOverlay Build(double seconds)
    {
        var root = new GameObject(LocalAdNetwork.OverlayName) { LocalPosition = new Vector3(270, 480, 0), Size = new Vector2(540, 960) };
        root.AddComponent(new Image { color = new Color(0.02f, 0.02f, 0.05f, 0.95f), RaycastTarget = true });
        var overlay = root.AddComponent(new RewardedVideoOverlay { length = seconds });

        Picture(root, "adFrame", 0, -40, 460, 560, "panel");
        overlay.hero = Picture(root, "adHero", 0, HeroY, 150, 150, "icon_coin").gameObject;
        string[] gems = ["icon_diamond", "icon_ruby", "icon_coin", "icon_diamond", "icon_ruby", "icon_coin"];
        foreach (var (gem, i) in gems.Select((g, i) => (g, i)))
        {
            overlay.orbit.Add(Picture(root, "adGem" + i, 0, HeroY, 46, 46, gem).gameObject);
        }

        overlay.title = Label(root, "adTitle", 0, 90, 420, 50, "SMASH EVERY DOOR!", 34, new Color(1f, 0.84f, 0.29f, 1f));
        Label(root, "adSlogan", 0, 140, 420, 30, "Double gold. Double damage. Diamonds.", 18, Color.White);
        var bar = Picture(root, "adProgress", 0, 260, 400, 18, "bar_back").gameObject;
        overlay.progress = Picture(bar, "adProgressFill", 0, 0, 400, 18, "bar_fill");
        overlay.progress.FillMethod = FillMethod.Horizontal;
        overlay.countdown = Label(root, LocalAdNetwork.CountdownName, 0, 300, 420, 36, "", 24, Color.White);
        overlay.testBadge = Label(root, "adTestBadge", -200, -440, 120, 30, "", 18, new Color(1f, 0.84f, 0.29f, 1f));

        var close = new GameObject(LocalAdNetwork.CloseButtonName) { LocalPosition = new Vector3(226, -426, 0), Size = new Vector2(60, 60) };
        root.AddChild(close);
        close.AddComponent(new Image("icon_close"));
        close.AddComponent(new Button()).onClick.AddListener(overlay.Close);
        return overlay;
    }

    /// <summary>Puts the overlay on top of the scene and starts the video from its beginning; the player's words follow the game's language.</summary>
    public void Play(SceneGraph scene, int shownLanguage, bool testAd, Action watched, Action closed)
    {
        this.watched = watched;
        this.closed = closed;
        elapsed = 0;
        finished = false;
        IsPlaying = true;
        language = shownLanguage;
        shownSeconds = -1;
        testBadge.text = PhraseBook.Current.Get("ad.testBadge", language);
        testBadge.color = testBadge.color.WithAlpha(testAd ? 1 : 0);
        scene.Ui.AddChild(gameObject);
        gameObject.SetActive(true);
        Pose();
    }

    /// <summary>The close button: takes the overlay away, before or after the end of the video.</summary>
    public void Close()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        gameObject.Parent?.RemoveChild(gameObject);
        closed?.Invoke();
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        elapsed += Math.Min(Engine.Time.DeltaTime, MaxFrameSeconds);
        if (!finished && elapsed >= length)
        {
            finished = true;
            watched?.Invoke();
        }

        Pose();
    }

    private void Pose()
    {
        var t = (float)elapsed;
        var pulse = 1 + (0.12f * MathF.Sin(t * 5));
        hero.LocalScale = new Vector3(pulse, pulse, 1);
        for (var i = 0; i < orbit.Count; i++)
        {
            // Circling on a flattened ring; the nearer half is drawn larger.
            var a = (t * 1.8f) + (i * MathF.Tau / orbit.Count);
            var depth = 0.7f + (0.3f * (MathF.Sin(a) + 1) / 2);
            orbit[i].LocalPosition = new Vector3(MathF.Cos(a) * OrbitRadius, HeroY + (MathF.Sin(a) * OrbitRadius * 0.45f), 0);
            orbit[i].LocalScale = new Vector3(depth, depth, 1);
        }

        title.color = title.color.WithAlpha(0.75f + (0.25f * MathF.Sin(t * 3)));
        progress.fillAmount = (float)Math.Min(1, elapsed / length);
        // Written when the whole seconds left change, not every frame.
        var left = finished ? 0 : Math.Ceiling(length - elapsed);
        if (left != shownSeconds)
        {
            shownSeconds = left;
            countdown.text = finished
                ? PhraseBook.Current.Get("ad.rewardEarned", language)
                : PhraseBook.Current.Format("ad.rewardIn", language, left.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static Image Picture(GameObject parent, string name, float x, float y, float w, float h, string sprite)
    {
        var o = new GameObject(name) { LocalPosition = new Vector3(x, y, 0), Size = new Vector2(w, h) };
        parent.AddChild(o);
        return o.AddComponent(new Image(sprite) { RaycastTarget = false });
    }

    private static Text Label(GameObject parent, string name, float x, float y, float w, float h, string text, float size, Color color)
    {
        var o = new GameObject(name) { LocalPosition = new Vector3(x, y, 0), Size = new Vector2(w, h) };
        parent.AddChild(o);
        return o.AddComponent(new Text(text, size) { color = color });
    }
}
