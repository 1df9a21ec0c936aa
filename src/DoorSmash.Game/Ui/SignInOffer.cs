using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Ui;

/// <summary>
/// A "Sign in" button on the settings panel, there while nobody is signed in to the games service: after a
/// cancelled dialog or a sign-out the leaderboard button stays grey, and this is the way back in the same run.
/// </summary>
public sealed class SignInOffer : Component
{
    public const string ButtonName = "signInButton";

    private GameManager gm = null!;
    private Button button = null!;
    private Text caption = null!;

    /// <summary>Adds the button at the given height of the settings panel.</summary>
    public static void Build(GameObject panel, GameManager gm, float y)
    {
        var row = UiFactory.Node(panel, "signInRow", 0, y, 240, 52);
        var button = UiFactory.PushButton(row, ButtonName, 0, 0, 240, 52, "button_green", "", 22);
        var offer = row.AddComponent(new SignInOffer { gm = gm, button = button, caption = button.gameObject.GetChild(0).GetComponent<Text>()! });
        button.onClick.AddListener(offer.Press);
        offer.Follow();
    }

    protected override void Update() => Follow();

    private void Press()
    {
        gm.SignIn();
        gm.PlaySfx(gm.sfxBtnClick);
    }

    private void Follow()
    {
        button.gameObject.SetActive(!gm.Services.Games.IsAuthenticated);
        var text = PhraseBook.Current.Get("settings.signIn", gm.language);
        if (!string.Equals(caption.text, text, StringComparison.Ordinal))
        {
            caption.text = text;
        }
    }
}
