/*
 * Asks for a player name and hands it to the submit callback, leaving registration itself to the
 * caller. The constructor builds the hidden dialog once; Show fills in the texts, resets what an
 * earlier attempt left behind and opens it. While it is open, the caller reports progress through
 * ShowBusy and ShowProblem, which share one message line and switch the sign-in button off and on.
 * Hide releases the field before hiding the dialog.
 */
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Ui;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Platform.Games.Remote;

/// <summary>
/// The first sign-in: a name typed into a text field of the game's own, "Sign in" and "Cancel", and a line
/// that says what went wrong. Built once per scene as the last child of its interface root.
/// </summary>
internal sealed class OnlineSignInDialog
{
    public const string RootName = "onlineSignIn";

    private const float PanelWidth = 460;

    private readonly Text title;
    private readonly Text prompt;
    private readonly Text hint;
    private readonly Text problem;
    private readonly Text okCaption;
    private readonly Text cancelCaption;
    private readonly Button ok;
    /// <summary>
    /// Kept from Show so that ShowBusy and ShowProblem, called later, speak the same language.
    /// </summary>
    private int language;

    private OnlineSignInDialog(GameObject ui, Action<string> submit, Action cancel)
    {
        Root = Overlay.Backdrop(ui, RootName);
        UiFactory.Picture(Root, "onlineSignInPanel", 0, 0, PanelWidth, 440, "panel", UiFactory.PanelTint);
        title = UiFactory.Label(Root, "onlineSignInTitle", 0, -170, PanelWidth - 40, 44, "", 30, UiFactory.Gold);
        prompt = UiFactory.Label(Root, "onlineSignInPrompt", 0, -115, PanelWidth - 60, 30, "", 19, Color.White);
        var box = UiFactory.Picture(Root, "onlineNameBox", 0, -58, PanelWidth - 70, 64, null, Color.FromRgb(12, 8, 16, 0.9f));
        box.Roundness = 0.3f;
        var fieldObject = UiFactory.Node(box.gameObject, "onlineNameField", 0, 0, PanelWidth - 100, 56);
        fieldObject.AddComponent(new Text("", 26) { Align = TextAlign.Left, Shadow = false });
        // Letters and digits of any script pass, not just Latin ones. The test sees one UTF-16
        // unit at a time, so characters made of a surrogate pair, such as emoji, are turned down.
        Field = fieldObject.AddComponent(new TextField
        {
            MaxLength = PlayerNames.MaxLength,
            Accepts = static c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.',
        });
        // The value is read when the field is submitted, not when the dialog is built. The sign-in
        // button does the same, so both routes deliver the current text.
        Field.Submitted = () => submit(Field.Value);
        hint = UiFactory.Label(Root, "onlineSignInHint", 0, 2, PanelWidth - 60, 44, "", 16, Color.White.WithAlpha(0.8f));
        hint.Wrap = true;
        problem = UiFactory.Label(Root, "onlineSignInProblem", 0, 52, PanelWidth - 60, 44, "", 17, Color.FromRgb(255, 120, 110));
        problem.Wrap = true;
        ok = UiFactory.PushButton(Root, "onlineSignInOk", 0, 112, PanelWidth - 100, 60, "button_green", "", 24);
        ok.onClick.AddListener(() => submit(Field.Value));
        okCaption = LayoutParts.CaptionOf(ok);
        var cancelButton = UiFactory.PushButton(Root, "onlineSignInCancel", 0, 182, PanelWidth - 100, 60, "button_red", "", 24);
        cancelButton.onClick.AddListener(cancel);
        cancelCaption = LayoutParts.CaptionOf(cancelButton);
        Root.SetActive(false);
    }

    public GameObject Root { get; }

    public TextField Field { get; }

    /// <summary>
    /// Also false when a parent object is inactive, even if Root itself is switched on.
    /// </summary>
    public bool IsShown => Root.ActiveInHierarchy;

    public static OnlineSignInDialog Build(GameObject ui, Action<string> submit, Action cancel) => new(ui, submit, cancel);

    /// <summary>Opens the dialog with the kept name (empty for a new player) and gives the field the keyboard.</summary>
    public void Show(string keptName, int language)
    {
        this.language = language;
        var book = PhraseBook.Current;
        title.text = book.Get("online.signin.title", language);
        prompt.text = book.Get("online.signin.prompt", language);
        // A kept name selects the "keep" hint and an empty one the "new" hint. The name must not
        // be null, as its length is read here.
        hint.text = book.Get(keptName.Length > 0 ? "online.signin.keep" : "online.signin.new", language);
        okCaption.text = book.Get("online.signin.ok", language);
        cancelCaption.text = book.Get("online.signin.cancel", language);
        Field.Placeholder = book.Get("online.signin.placeholder", language);
        // Replaces anything typed during an earlier showing.
        Field.SetValue(keptName);
        problem.text = "";
        // An earlier attempt may have ended in ShowBusy, which leaves the button off; without this
        // the reopened dialog could not be confirmed with it.
        ok.interactable = true;
        Overlay.BringToFront(Root);
        Root.SetActive(true);
        // Focus is requested last, once the dialog is in front and active.
        Field.Focus();
    }

    /// <summary>Registration is on its way: the button waits.</summary>
    public void ShowBusy()
    {
        // Progress uses the same line as errors, so it replaces the previous problem text.
        problem.text = PhraseBook.Current.Get("online.signin.busy", language);
        ok.interactable = false;
    }

    public void ShowProblem(string phraseKey)
    {
        // Takes a phrase book key, not finished text, and turns the button back on so the player
        // can try again.
        problem.text = PhraseBook.Current.Get(phraseKey, language);
        ok.interactable = true;
    }

    public void Hide()
    {
        // Gives up the focus taken in Show, so a hidden field doesn't go on holding the keyboard.
        Field.Blur();
        Root.SetActive(false);
    }
}
