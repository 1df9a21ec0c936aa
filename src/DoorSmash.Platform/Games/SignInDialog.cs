/*
 * Lets the player pick a recent profile, make a new one or cancel, and passes the choice to three
 * callbacks given at build time. The constructor makes every control once, hidden and without text
 * or final position. Each Show then fills in the captions, sizes the panel to the number of
 * profiles and places the rows. A click only runs its callback, so the owner must call Hide.
 */
using System.Numerics;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Ui;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Platform.Games;

/// <summary>
/// The sign-in dialog over the game: a title, a button for each of the most recent profiles, "New player"
/// and "Cancel". Built once per scene as the last child of its interface root, then shown and hidden.
/// </summary>
internal sealed class SignInDialog
{
    /// <summary>
    /// Profiles beyond this count are not offered, so the caller's order decides which ones appear.
    /// </summary>
    public const int ProfileSlots = 4;
    public const string RootName = "signInDialog";

    /// <summary>
    /// The distance between button centres: with buttons 60 high it leaves a gap of 14.
    /// </summary>
    private const float ButtonStep = 74;
    private const float PanelWidth = 420;

    private readonly Button[] profileButtons = new Button[ProfileSlots];
    private readonly Image panel;
    private readonly Text title;
    private readonly Text subtitle;
    private readonly Button newPlayer;
    private readonly Button cancel;

    private SignInDialog(GameObject ui, Action<int> pickProfile, Action makeNewPlayer, Action cancelSignIn)
    {
        Root = Overlay.Backdrop(ui, RootName);
        panel = UiFactory.Picture(Root, "signInPanel", 0, 0, PanelWidth, 400, "panel", UiFactory.PanelTint);
        title = UiFactory.Label(Root, "signInTitle", 0, 0, PanelWidth - 40, 44, "", 32, UiFactory.Gold);
        subtitle = UiFactory.Label(Root, "signInSubtitle", 0, 0, PanelWidth - 40, 30, "", 17, Color.White);
        subtitle.Wrap = true;
        for (var i = 0; i < ProfileSlots; i++)
        {
            // Each handler needs its own copy, because a for loop has one variable for all its
            // rounds and every button would otherwise report 4. The slot is an index into the list
            // last given to Show, so the owner must look it up in that same order.
            var slot = i;
            profileButtons[i] = UiFactory.PushButton(Root, "signInProfile" + i, 0, 0, PanelWidth - 80, 60, "button", "", 22);
            profileButtons[i].onClick.AddListener(() => pickProfile(slot));
        }

        newPlayer = UiFactory.PushButton(Root, "signInNewPlayer", 0, 0, PanelWidth - 80, 60, "button_green", "", 22);
        newPlayer.onClick.AddListener(makeNewPlayer);
        cancel = UiFactory.PushButton(Root, "signInCancel", 0, 0, PanelWidth - 80, 60, "button_red", "", 22);
        cancel.onClick.AddListener(cancelSignIn);
        Root.SetActive(false);
    }

    public GameObject Root { get; }

    public bool IsShown => Root.ActiveInHierarchy;

    public static SignInDialog Build(GameObject ui, Action<int> pickProfile, Action makeNewPlayer, Action cancelSignIn) =>
        new(ui, pickProfile, makeNewPlayer, cancelSignIn);

    /// <summary>Shows the first profiles (most recent first) in the language (0 Turkish, 1 English) and lays the shown buttons out top to bottom.</summary>
    public void Show(IReadOnlyList<GamesProfile> profiles, int language)
    {
        var book = PhraseBook.Current;
        title.text = book.Get("local.signin.title", language);
        subtitle.text = book.Get("local.signin.subtitle", language);
        LayoutParts.CaptionOf(newPlayer).text = book.Get("local.signin.newPlayer", language);
        LayoutParts.CaptionOf(cancel).text = book.Get("local.signin.cancel", language);
        // The two extra rows are "New player" and "Cancel". With 2 profiles there are 4 rows, the
        // height is 130 + 4 * 74 = 426 and the top is -213; with none the height is 278.
        var shown = Math.Min(ProfileSlots, profiles.Count);
        var rows = shown + 2;
        var height = 130 + (rows * ButtonStep);
        var top = -height / 2;
        panel.gameObject.Size = new Vector2(PanelWidth, height);
        Place(title.gameObject, top + 40);
        Place(subtitle.gameObject, top + 82);
        // The buttons start below the 130 kept for the texts, half a step down because positions
        // are centres. For 2 profiles the rows fall at -46, 28, 102 and 176.
        var y = top + 130 + (ButtonStep / 2);
        for (var i = 0; i < ProfileSlots; i++)
        {
            var button = profileButtons[i];
            // Unused slots are switched off each time, since an earlier Show may have had more
            // profiles.
            button.gameObject.SetActive(i < shown);
            if (i < shown)
            {
                LayoutParts.CaptionOf(button).text = profiles[i].Name;
                Place(button.gameObject, y);
                y += ButtonStep;
            }
        }

        // After the loop y is the first free row, so these two close up under the last profile.
        Place(newPlayer.gameObject, y);
        Place(cancel.gameObject, y + ButtonStep);
        // Being the last child held only when the dialog was built, so it is brought to the front
        // again before each showing.
        Overlay.BringToFront(Root);
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);

    /// <summary>
    /// Sets the centre relative to the dialog's root; larger y is further down.
    /// </summary>
    private static void Place(GameObject o, float y) => o.LocalPosition = new Vector3(0, y, 0);
}
