using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Ui;

/// <summary>
/// Short messages over the door, one at a time: each fades in, stays its full time and fades away, then the
/// next one in line follows. A message never runs its time out unseen: while a dialog, a panel or the video
/// covers the strip, the strip is hidden and the message waits; one that was cut short begins again in full.
/// </summary>
public sealed class Notice : Component
{
    public const float ShowSeconds = 4f;
    private const float Fade = 0.3f;

    private readonly Queue<string> waiting = new();
    private Image strip = null!;
    private Text message = null!;
    private float age = float.MaxValue;
    private bool held;

    /// <summary>The message on the strip now (or the last one shown).</summary>
    public string Text => message.text;

    /// <summary>Whether a message is in sight now.</summary>
    public bool IsShowing => age < ShowSeconds && !held;

    /// <summary>Messages waiting for their turn after the one shown now.</summary>
    public IReadOnlyCollection<string> Waiting => waiting;

    public static Notice Build(GameObject ui, GameManager gm)
    {
        var strip = UiFactory.Picture(ui, "notice", 270, 226, 500, 64, null, UiFactory.PanelTint.WithAlpha(0));
        strip.Roundness = 0.5f;
        var text = UiFactory.Label(strip.gameObject, "noticeText", 0, 0, 470, 56, "", 20, Color.White.WithAlpha(0));
        text.Wrap = true;
        var notice = strip.gameObject.AddComponent(new Notice { strip = strip, message = text });
        gm.IdleGoldPaid += paid =>
        {
            if (!paid.IsReported)
            {
                notice.Show(WelcomeBack(gm.language, paid.Gold));
            }
        };
        gm.ShowNotice = notice.Show;
        return notice;
    }

    /// <summary>
    /// The welcome-back line in the player's language (0 Turkish, otherwise English) for a payout of up to a minute's
    /// gold (a larger one gets the report card). The idle gold counts from the previous payout, play time included,
    /// and the line says so rather than speak of time away.
    /// </summary>
    public static string WelcomeBack(int language, long gold) =>
        PhraseBook.Current.Format("notice.welcomeBack", language, AbbrevationUtility.GoldText(gold));

    /// <summary>Puts the message in line; the same message twice in a row is shown once.</summary>
    public void Show(string text)
    {
        var last = waiting.Count > 0 ? waiting.Last() : age < ShowSeconds ? message.text : null;
        if (string.Equals(last, text, StringComparison.Ordinal))
        {
            return;
        }

        waiting.Enqueue(text);
    }

    protected override void Update()
    {
        // With nothing shown and nothing waiting there is nothing to hold, and the strip stays clear.
        if (age >= ShowSeconds && waiting.Count == 0)
        {
            held = false;
            return;
        }

        if (CoverCheck.IsCovered(gameObject))
        {
            if (age < ShowSeconds)
            {
                age = 0;
                Apply(0);
            }

            held = true;
            return;
        }

        held = false;
        if (age >= ShowSeconds)
        {
            if (!waiting.TryDequeue(out var next))
            {
                return;
            }

            message.text = next;
            age = 0;
        }
        else
        {
            age += Engine.Time.DeltaTime;
        }

        var alpha = age < Fade ? age / Fade : age > ShowSeconds - Fade ? Math.Max(0, (ShowSeconds - age) / Fade) : 1;
        Apply(alpha);
    }

    private void Apply(float alpha)
    {
        strip.color = strip.color.WithAlpha(alpha * 0.92f);
        message.color = message.color.WithAlpha(alpha);
    }
}
