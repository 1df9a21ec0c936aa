using System.Globalization;
using System.Numerics;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Ui;

/// <summary>
/// The card at the end of a boss fight: the fight's score, the week's total and, for a signed-in player, the weekly
/// rank once the games service answers. Built after the panels and the message dialog, it is drawn over them (the
/// games service's own screens and the video still come on top). It dims the screen, closes by itself after a while,
/// at Esc, or at a tap anywhere once it has been up a moment (a player tapping the door through the fight's last
/// second would otherwise close it unseen), and is hidden by its scale (0, 0, 1) like the message dialog.
/// </summary>
public sealed class BossResultCard : Component
{
    public const string RootName = "bossResult";
    public const float ShowSeconds = 8;

    /// <summary>How long the card stays up before a tap closes it.</summary>
    public const float TapAfterSeconds = 0.8f;

    private static readonly Vector3 Shown = Vector3.One;
    private static readonly Vector3 Hidden = new(0, 0, 1);

    private GameManager gm = null!;
    private Text title = null!;
    private (Text Label, Text Value) score;
    private (Text Label, Text Value) week;
    private (Text Label, Text Value) rank;
    private Text hint = null!;
    private Text later = null!;
    private float age = float.MaxValue;

    /// <summary>The fight shown waits to be sent: a line across the card says so in place of the rank row.</summary>
    private bool waiting;

    public bool IsShown => gameObject.LocalScale.X != 0;

    public static BossResultCard Build(GameObject ui, GameManager gm)
    {
        var root = UiFactory.Node(ui, RootName, Camera.ScreenWidth / 2, Camera.ScreenHeight / 2, Camera.ScreenWidth, Camera.ScreenHeight);
        root.AddComponent(new Image { color = Color.FromRgb(0, 0, 0, 0.55f) });
        var card = root.AddComponent(new BossResultCard { gm = gm });
        root.AddComponent(new Button()).onClick.AddListener(card.CloseOnTap);

        var plate = UiFactory.Node(root, "bossResultCard", 0, -40, 420, 360);
        UiFactory.Picture(plate, "bossResultPlate", 0, 0, 420, 360, "panel");
        UiFactory.Picture(plate, "bossResultIcon", 0, -180, 72, 72, "icon_boss");
        card.title = UiFactory.Label(plate, "bossResultTitle", 0, -112, 360, 44, "", 30, UiFactory.Gold);
        card.score = Row(plate, "bossResultScore", -44);
        card.week = Row(plate, "bossResultWeek", 12);
        card.rank = Row(plate, "bossResultRank", 68);
        card.later = UiFactory.Label(plate, "bossResultLater", 0, 68, 380, 36, "", 21, UiFactory.Gold);
        card.hint = UiFactory.Label(plate, "bossResultHint", 0, 136, 360, 26, "", UiFactory.SmallPrint, Color.White.WithAlpha(0.7f));
        root.LocalScale = Hidden;

        gm.BossFightEnded += card.Show;
        gm.BossRankAnswered += card.ShowRank;
        return card;
    }

    /// <summary>Closes the card if it is open (Esc); false when it is not.</summary>
    public bool CloseIfShown()
    {
        if (!IsShown)
        {
            return false;
        }

        Close("Esc");
        return true;
    }

    /// <summary>A tap on the dimmed screen or the card: ignored while the card has just come up.</summary>
    public void CloseOnTap()
    {
        if (IsShown && age >= TapAfterSeconds)
        {
            Close("a tap");
        }
    }

    private void Close(string how)
    {
        if (!IsShown)
        {
            return;
        }

        gameObject.LocalScale = Hidden;
        Engine.Log.Log($"boss result card closed by {how} after {age.ToString("0.0", CultureInfo.InvariantCulture)} s");
        age = float.MaxValue;
    }

    protected override void Update()
    {
        if (!IsShown)
        {
            return;
        }

        age += Engine.Time.DeltaTime;
        if (age >= ShowSeconds)
        {
            Close("its time");
        }
    }

    private void Show(long fightScore, long weekTotal)
    {
        var language = gm.language;
        var book = PhraseBook.Current;
        title.text = book.Get("bossResult.title", language);
        Write(score, book.Get("bossResult.score", language), Amount(fightScore));
        Write(week, book.Get("bossResult.week", language), Amount(weekTotal));
        var signedIn = gm.Services.Games.IsAuthenticated;
        waiting = gm.FightWaitsForService;
        Write(rank, signedIn && !waiting ? book.Get("bossResult.rank", language) : "", signedIn && !waiting ? "…" : "");
        later.text = waiting ? book.Get("bossResult.later", language) : "";
        hint.text = book.Get("bossResult.hint", language);
        gameObject.LocalScale = Shown;
        age = 0;
        Engine.Log.Log("boss result card shown");
    }

    private void ShowRank(int? place)
    {
        if (!IsShown || waiting)
        {
            return;
        }

        rank.Value.text = place is { } r
            ? "#" + r.ToString(CultureInfo.InvariantCulture)
            : PhraseBook.Current.Get("bossResult.noRank", gm.language);
    }

    /// <summary>The score as the boss score display writes it: in full up to 100,000, abbreviated above.</summary>
    private static string Amount(long value) =>
        value <= 100_000 ? value.ToString(CultureInfo.InvariantCulture) : AbbrevationUtility.AbbreviateNumber(value);

    private static void Write((Text Label, Text Value) row, string label, string value)
    {
        row.Label.text = label;
        row.Value.text = value;
    }

    private static (Text, Text) Row(GameObject plate, string name, float y)
    {
        var label = UiFactory.Label(plate, name + "Label", -70, y, 200, 36, "", 22, Color.White, TextAlign.Left);
        var value = UiFactory.Label(plate, name + "Value", 100, y, 140, 36, "", 26, UiFactory.Gold, TextAlign.Right);
        return (label, value);
    }
}
