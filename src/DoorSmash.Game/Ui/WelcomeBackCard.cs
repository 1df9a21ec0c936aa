using System.Globalization;
using System.Numerics;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Ui;

/// <summary>
/// The report of an idle payout of more than a minute, in place of the one-line notice: the time counted (from the
/// previous payout, time played included), the rate a minute and the gold paid. It lies over the door, clear of the
/// buttons at the sides, and takes no taps itself: a tap on it or on the door closes it once it has been on screen a
/// moment (so a tap already on its way when it comes up does not close it unseen) and still reaches the door, so the
/// first taps after a start are never lost to it. A press on a button is the button's (a panel it opens lies over
/// the card, which waits behind), and so are the presses on a dialog over it. Hidden by its scale (0, 0, 1) like the
/// message dialog.
/// </summary>
public sealed class WelcomeBackCard : Component
{
    public const string RootName = "welcomeBack";

    /// <summary>How long the card stays before a tap may close it.</summary>
    public const float SettleSeconds = 0.8f;

    private const float Width = 352;

    private static readonly Vector3 Shown = Vector3.One;
    private static readonly Vector3 Hidden = new(0, 0, 1);

    private GameManager gm = null!;
    private Text title = null!;
    private (Text Label, Text Value) time;
    private (Text Label, Text Value) rate;
    private (Text Label, Text Value) gold;
    private Text since = null!;
    private Text hint = null!;
    private float age;
    private long pressesSeen;

    public bool IsShown => gameObject.LocalScale.X != 0;

    public static WelcomeBackCard Build(GameObject ui, GameManager gm)
    {
        // Between the side buttons (their inner edges at 91 and 449) and under the notice strip.
        var root = UiFactory.Node(ui, RootName, Camera.ScreenWidth / 2, 476, Width, 372);
        var card = root.AddComponent(new WelcomeBackCard { gm = gm });
        var plate = UiFactory.Node(root, "welcomeBackCard", 0, 0, Width, 372);
        UiFactory.Picture(plate, "welcomeBackPlate", 0, 0, Width, 372, "panel");
        UiFactory.Picture(plate, "welcomeBackIcon", 0, -150, 60, 60, "icon_coin");
        card.title = UiFactory.Label(plate, "welcomeBackTitle", 0, -100, Width - 40, 40, "", 28, UiFactory.Gold);
        card.time = Row(plate, "welcomeBackTime", -48);
        card.rate = Row(plate, "welcomeBackRate", -2);
        card.gold = Row(plate, "welcomeBackGold", 44);
        card.since = UiFactory.Label(plate, "welcomeBackSince", 0, 98, Width - 40, 44, "", UiFactory.SmallPrint, Color.White.WithAlpha(0.85f));
        card.since.Wrap = true;
        card.hint = UiFactory.Label(plate, "welcomeBackHint", 0, 148, Width - 40, 26, "", UiFactory.SmallPrint, Color.White.WithAlpha(0.7f));
        root.LocalScale = Hidden;

        gm.IdleGoldPaid += paid =>
        {
            if (paid.IsReported)
            {
                card.Show(paid);
            }
        };
        return card;
    }

    /// <summary>Closes the card if it is open (Esc); false when it is not.</summary>
    public bool CloseIfShown()
    {
        if (!IsShown)
        {
            return false;
        }

        Close();
        return true;
    }

    public void Close() => gameObject.LocalScale = Hidden;

    /// <summary>The time counted as the card writes it: days and hours, hours and minutes, or minutes and seconds.</summary>
    public static string Duration(long seconds, int language)
    {
        var book = PhraseBook.Current;
        return seconds >= 86_400 ? book.Format("welcome.days", language, Whole(seconds / 86_400), Whole(seconds / 3600 % 24))
            : seconds >= 3600 ? book.Format("welcome.hours", language, Whole(seconds / 3600), Whole(seconds / 60 % 60))
            : book.Format("welcome.minutes", language, Whole(seconds / 60), Whole(seconds % 60));

        static string Whole(long n) => n.ToString("N0", CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (!IsShown)
        {
            return;
        }

        // Presses of this frame were handled before the updates; those of the first moment only count as seen. While
        // something lies over the card (the sign-in dialog at a first start), its presses are that thing's, and the
        // card's moment starts again once it is in sight.
        var presses = Engine.Pointer.PressesOffControls;
        if (CoverCheck.IsCovered(gameObject))
        {
            pressesSeen = presses;
            age = 0;
            return;
        }

        if (presses != pressesSeen && age >= SettleSeconds)
        {
            Close();
        }

        pressesSeen = presses;
        age += Engine.Time.DeltaTime;
    }

    private void Show(IdlePayment paid)
    {
        var language = gm.language;
        var book = PhraseBook.Current;
        title.text = book.Get("welcome.title", language);
        Write(time, book.Get("welcome.time", language), Duration(paid.Seconds, language));
        Write(rate, book.Get("welcome.rate", language), gm.NumberTexts.Gold(paid.RatePerMinute));
        Write(gold, book.Get("welcome.gold", language), gm.NumberTexts.Gold(paid.Gold));
        since.text = book.Get("welcome.since", language);
        hint.text = book.Get("welcome.hint", language);
        gameObject.LocalScale = Shown;
        age = 0;
        pressesSeen = Engine.Pointer.PressesOffControls;
    }

    private static void Write((Text Label, Text Value) row, string label, string value)
    {
        row.Label.text = label;
        row.Value.text = value;
    }

    private static (Text, Text) Row(GameObject plate, string name, float y)
    {
        var label = UiFactory.Label(plate, name + "Label", -74, y, 168, 36, "", 22, Color.White, TextAlign.Left);
        var value = UiFactory.Label(plate, name + "Value", 90, y, 144, 36, "", 26, UiFactory.Gold, TextAlign.Right);
        return (label, value);
    }
}
