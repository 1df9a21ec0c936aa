using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Scenes;

namespace DoorSmash.Game.Ui;

/// <summary>A short message strip that fades in over the door and away after a few seconds.</summary>
public sealed class Notice : Component
{
    public const float ShowSeconds = 4f;
    private const float Fade = 0.3f;

    private Image strip = null!;
    private Text message = null!;
    private float age = float.MaxValue;

    public string Text => message.text;

    public bool IsShowing => age < ShowSeconds;

    public static Notice Build(GameObject ui, GameManager gm)
    {
        var strip = UiFactory.Picture(ui, "notice", 270, 226, 500, 64, null, UiFactory.PanelTint.WithAlpha(0));
        strip.Roundness = 0.5f;
        var text = UiFactory.Label(strip.gameObject, "noticeText", 0, 0, 470, 56, "", 20, Color.White.WithAlpha(0));
        text.Wrap = true;
        var notice = strip.gameObject.AddComponent(new Notice { strip = strip, message = text });
        gm.IdleGoldPaid += gold => notice.Show(WelcomeBack(gm.language, gold));
        gm.ShowNotice = notice.Show;
        return notice;
    }

    /// <summary>The welcome-back line in the player's language (0 Turkish, otherwise English).</summary>
    public static string WelcomeBack(int language, long gold)
    {
        var amount = AbbrevationUtility.GoldText(gold);
        return language == 0
            ? $"Tekrar hos geldin! Sen yokken {amount} altin kazandin."
            : $"Welcome back! You earned {amount} gold while you were away.";
    }

    public void Show(string text)
    {
        message.text = text;
        age = 0;
        Apply(0);
    }

    protected override void Update()
    {
        if (age >= ShowSeconds)
        {
            return;
        }

        age += Engine.Time.DeltaTime;
        var alpha = age < Fade ? age / Fade : age > ShowSeconds - Fade ? Math.Max(0, (ShowSeconds - age) / Fade) : 1;
        Apply(alpha);
    }

    private void Apply(float alpha)
    {
        strip.color = strip.color.WithAlpha(alpha * 0.92f);
        message.color = message.color.WithAlpha(alpha);
    }
}
