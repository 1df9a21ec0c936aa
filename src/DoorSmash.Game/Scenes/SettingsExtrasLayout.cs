using System.Numerics;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.SaveCode;
using DoorSmash.Game.Settings;
using static DoorSmash.Game.Scenes.UiFactory;

namespace DoorSmash.Game.Scenes;

/// <summary>
/// The panel of the extra settings, opened from a button on the settings panel's audio card, and the save-code dialog. Rows of
/// the panel: effects volume, music volume (five steps each), text size, low power, number notation, save code.
/// </summary>
public static class SettingsExtrasLayout
{
    public const string PanelName = "settingsExtras";
    public const string DialogName = "saveDialog";

    private const float CardWidth = 470;
    private const float LabelX = -120;
    private const float LabelWidth = 200;
    private static readonly Color Card = Color.FromRgb(20, 14, 26, 0.55f);
    private static readonly Color Hairline = Color.FromRgb(255, 214, 74, 0.45f);
    private static readonly Color Unlit = Color.FromRgb(255, 255, 255, 0.22f);

    /// <summary>The notation buttons show a sample count (12,345,678) in each form.</summary>
    private static readonly string[] NotationSamples = ["12.3M", "1.23e7", "12.3e6"];

    public static SettingsExtras Build(GameObject ui, GameManager gm)
    {
        // On the audio card's caption line, right of the short "AUDIO:" caption.
        var open = PushButton(gm.txtAudio.gameObject.Parent!, "extrasButton", 160, -58, 128, 40, "button_green", "MORE", SmallPrint);
        var (panel, _, animator) = PanelFrame.Create(ui, PanelName);
        var title = Label(panel, "extrasTitle", 0, -300, 340, 44, "MORE SETTINGS", 28, Gold);
        Picture(panel, "extrasRule", 0, -262, 440, 3, null, Hairline);

        var effects = Row(panel, "effectsCard", -200, 64, out var effectsLabel);
        var effectSteps = Steps(effects, "effectsStep");
        var music = Row(panel, "musicCard", -126, 64, out var musicLabel);
        var musicSteps = Steps(music, "musicStep");
        var sizes = Row(panel, "textSizeCard", -52, 64, out var sizeLabel);
        var (sizeFaces, sizeCaptions) = Choices(sizes, "textSizeChoice", ["Normal", "Large", "Largest"]);
        var power = Row(panel, "lowPowerCard", 22, 64, out var powerLabel);
        var powerSwitch = PushButton(power, "lowPowerSwitch", 140, 0, 130, 44, null, "OFF", SmallPrint, Unlit);
        var notation = Row(panel, "notationCard", 96, 64, out var notationLabel);
        var (notationFaces, _) = Choices(notation, "notationChoice", NotationSamples);

        var save = Picture(panel, "saveCard", 0, 224, CardWidth, 170, null, Card);
        save.Roundness = 0.18f;
        var saveLabel = Label(save.gameObject, "saveLabel", -20, -62, CardWidth - 60, 30, "SAVE CODE", 19, Color.White, TextAlign.Left);
        var (field, fieldShown) = CodeField(save.gameObject);
        var copy = PushButton(save.gameObject, "saveCopy", -152, 50, 136, 46, "button_green", "COPY", SmallPrint);
        var paste = PushButton(save.gameObject, "savePaste", 0, 50, 136, 46, "button_green", "PASTE", SmallPrint);
        var backup = PushButton(save.gameObject, "saveBackup", 152, 50, 136, 46, "button_red", "BACKUP", SmallPrint);

        var dialog = BuildDialog(ui, gm, field);
        var extras = panel.AddComponent(new SettingsExtras
        {
            Game = gm,
            Panel = animator,
            Dialog = dialog,
            EffectsSteps = effectSteps,
            MusicSteps = musicSteps,
            TextSizeChoices = sizeFaces,
            NotationChoices = notationFaces,
            LowPowerFace = powerSwitch.GetComponent<Image>()!,
            Texts = new SettingsExtrasTexts
            {
                OpenButton = CaptionOf(open),
                Title = title,
                Effects = effectsLabel,
                Music = musicLabel,
                TextSize = sizeLabel,
                TextSizeChoices = sizeCaptions,
                LowPower = powerLabel,
                LowPowerSwitch = CaptionOf(powerSwitch),
                Notation = notationLabel,
                Save = saveLabel,
                Copy = CaptionOf(copy),
                Paste = CaptionOf(paste),
                Backup = CaptionOf(backup),
                CodeField = field,
                CodeShown = fieldShown,
            },
        });

        open.onClick.AddListener(extras.BtnExtras);
        PanelFrame.CloseButton(panel, "extrasClose", extras.BtnExtras);
        for (var i = 0; i < effectSteps.Length; i++)
        {
            var step = i + 1;
            effectSteps[i].GetComponent<Button>()!.onClick.AddListener(() => extras.SetEffectsVolume(step));
            musicSteps[i].GetComponent<Button>()!.onClick.AddListener(() => extras.SetMusicVolume(step));
        }

        for (var i = 0; i < sizeFaces.Length; i++)
        {
            var size = i;
            sizeFaces[i].GetComponent<Button>()!.onClick.AddListener(() => extras.SetTextSize(size));
        }

        for (var i = 0; i < notationFaces.Length; i++)
        {
            var form = i;
            notationFaces[i].GetComponent<Button>()!.onClick.AddListener(() => extras.SetNotation(form));
        }

        powerSwitch.onClick.AddListener(extras.ToggleLowPower);
        copy.onClick.AddListener(dialog.Copy);
        paste.onClick.AddListener(dialog.Paste);
        backup.onClick.AddListener(dialog.RestoreBackup);
        gm.CloseExtraPanels = extras.CloseTop;
        return extras;
    }

    /// <summary>A card with its caption on the left; the controls go on its right half.</summary>
    private static GameObject Row(GameObject panel, string name, float y, float height, out Text label)
    {
        var card = Picture(panel, name, 0, y, CardWidth, height, null, Card);
        card.Roundness = 0.3f;
        label = Label(card.gameObject, name + "Label", LabelX, 0, LabelWidth, 30, "", 19, Color.White, TextAlign.Left);
        return card.gameObject;
    }

    /// <summary>Five square steps from the quietest to the full volume, lit up to the chosen one.</summary>
    private static Image[] Steps(GameObject row, string name)
    {
        var faces = new Image[ExtraSettings.VolumeSteps];
        for (var i = 0; i < faces.Length; i++)
        {
            var height = 10 + (i * 6);
            var b = PushButton(row, name + (i + 1), 12 + (i * 48), 0, 40, 44, null, face: Unlit);
            faces[i] = b.GetComponent<Image>()!;
            Picture(b.gameObject, name + (i + 1) + "Bar", 0, 16 - (height / 2f), 14, height, null, Color.White.WithAlpha(0.85f)).Roundness = 0.4f;
        }

        return faces;
    }

    private static (Image[] Faces, Text[] Captions) Choices(GameObject row, string name, string[] captions)
    {
        var faces = new Image[captions.Length];
        var texts = new Text[captions.Length];
        for (var i = 0; i < captions.Length; i++)
        {
            var b = PushButton(row, name + i, 28 + (i * 80), 0, 76, 44, null, captions[i], SmallPrint, Unlit);
            faces[i] = b.GetComponent<Image>()!;
            texts[i] = CaptionOf(b);
        }

        return (faces, texts);
    }

    /// <summary>
    /// The save-code dialog, hidden at scale (0, 0, 1). Its own image dims the screen and takes the taps around
    /// the card while it is shown; it holds the message and the replace and cancel buttons.
    /// </summary>
    /// <summary>
    /// A field to type or paste a code into (Ctrl+V on the desktop); Enter checks it as the paste button checks the
    /// clipboard. It shows the start of a long code and keeps the whole of it.
    /// </summary>
    private static (TextField Field, Text Shown) CodeField(GameObject card)
    {
        var box = Picture(card, "saveCodeField", 0, -14, CardWidth - 40, 44, null, Color.FromRgb(12, 8, 16, 0.9f));
        box.Roundness = 0.3f;
        box.RaycastTarget = true;

        // The field writes no text of its own: a code is far longer than the box, so the line shown is its end.
        var field = box.gameObject.AddComponent(new TextField
        {
            MaxLength = SaveCodec.MaxCodeLength,
            Accepts = static c => char.IsAsciiLetterOrDigit(c) || c is '+' or '/' or '=' or '-',
        });
        var shown = Label(box.gameObject, "saveCodeShown", 0, 0, CardWidth - 64, 40, "", SmallPrint, Color.White.WithAlpha(0.5f), TextAlign.Left);
        shown.Shadow = false;
        return (field, shown);
    }

    private static SaveCodeDialog BuildDialog(GameObject ui, GameManager gm, TextField field)
    {
        var root = Node(ui, DialogName, 270, 480, 540, 960);
        root.AddComponent(new Image { color = Color.FromRgb(0, 0, 0, 0.6f) });
        Picture(root, "saveDialogCard", 0, -10, 470, 330, "panel");
        var message = Label(root, "saveDialogMessage", 0, -50, 410, 190, "", 20, Color.White);
        message.Wrap = true;
        var confirm = PushButton(root, "saveConfirm", -100, 100, 176, 56, "button_green", "REPLACE", 19);
        var cancel = PushButton(root, "saveCancel", 100, 100, 176, 56, "button_red", "CANCEL", 19);
        var dialog = root.AddComponent(new SaveCodeDialog
        {
            Game = gm,
            Message = message,
            ConfirmButton = confirm,
            ConfirmCaption = CaptionOf(confirm),
            CancelCaption = CaptionOf(cancel),
            CodeField = field,
        });
        field.Submitted = dialog.CheckField;
        confirm.onClick.AddListener(dialog.Confirm);
        cancel.onClick.AddListener(dialog.Cancel);
        root.LocalScale = new Vector3(0, 0, 1);
        return dialog;
    }

    private static Text CaptionOf(Button button) => button.gameObject.GetChild(0).GetComponent<Text>()!;
}
