using DoorSmash.Engine.Animation;
using DoorSmash.Engine.Audio;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.SaveCode;
using DoorSmash.Game.Ui;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Settings;

/// <summary>
/// The panel of the extra settings: effects and music volume in steps, the text size, low power, the number
/// notation, and the save code. The sound and music buttons keep their rules: the volumes only scale what plays.
/// </summary>
public sealed class SettingsExtras : Component
{
    /// <summary>Frames a second drawn at most in low power while nothing is touched.</summary>
    public const int LowPowerDrawRate = 15;

    private static readonly Color StepOn = Color.FromRgb(222, 128, 28);
    private static readonly Color StepOff = Color.FromRgb(255, 255, 255, 0.22f);

    private readonly Dictionary<AudioSource, float> laidOutVolumes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Text, float> laidOutSizes = new(ReferenceEqualityComparer.Instance);
    private int writtenLanguage = -1;
    private int sizedComponents;
    private bool codeFieldHadFocus;

    public required GameManager Game { get; init; }

    public required Animator Panel { get; init; }

    public required SettingsExtrasTexts Texts { get; init; }

    public required Image[] EffectsSteps { get; init; }

    public required Image[] MusicSteps { get; init; }

    public required Image[] TextSizeChoices { get; init; }

    public required Image[] NotationChoices { get; init; }

    public required Image LowPowerFace { get; init; }

    public required SaveCodeDialog Dialog { get; init; }

    public ExtraSettings Values { get; private set; } = new();

    public bool IsOpen => Panel.GetBool(PanelSwipe.Parameter);

    protected override void Start()
    {
        Values = ExtraSettings.Load(Game.Prefs, Engine.Log);
        ApplyVolumes();
        ApplyTextSize();
        ApplyLowPower();
        ShowChoices();
    }

    protected override void Update()
    {
        // Texts that services add later (a sign-in dialog, a leaderboard) take the chosen size too.
        if (gameObject.Scene!.AllComponents.Count != sizedComponents && Values.TextSize != 0)
        {
            ApplyTextSize();
        }

        if (writtenLanguage != Game.language)
        {
            writtenLanguage = Game.language;
            WriteTexts();
        }

        // Letters reach the field only while it holds the keyboard; one more look after it lets go.
        if (Texts.CodeField.HasFocus || codeFieldHadFocus)
        {
            codeFieldHadFocus = Texts.CodeField.HasFocus;
            Texts.ShowCode();
        }
    }

    public void BtnExtras()
    {
        Texts.CodeField.Blur();
        PanelSwipe.Invert(Panel);
        Game.PlaySfx(Game.sfxBtnClick);
    }

    /// <summary>Esc closes the save dialog first, then this panel; false when neither is open.</summary>
    public bool CloseTop()
    {
        if (Dialog.IsShown)
        {
            Dialog.Cancel();
            return true;
        }

        if (IsOpen)
        {
            BtnExtras();
            return true;
        }

        return false;
    }

    public void SetEffectsVolume(int step)
    {
        Values.SetEffectsVolume(Game.Prefs, step);
        ApplyVolumes();
        ShowChoices();
        WriteTexts();
        Game.PlaySfx(Game.sfxBtnClick);
    }

    public void SetMusicVolume(int step)
    {
        Values.SetMusicVolume(Game.Prefs, step);
        ApplyVolumes();
        ShowChoices();
        WriteTexts();
        Game.PlaySfx(Game.sfxBtnClick);
    }

    public void SetTextSize(int size)
    {
        Values.SetTextSize(Game.Prefs, size);
        ApplyTextSize();
        ShowChoices();
        Game.PlaySfx(Game.sfxBtnClick);
    }

    public void ToggleLowPower()
    {
        Values.SetLowPower(Game.Prefs, !Values.LowPower);
        ApplyLowPower();
        WriteTexts();
        ShowChoices();
        Game.PlaySfx(Game.sfxBtnClick);
    }

    public void SetNotation(int notation)
    {
        Values.SetNotation(Game.Prefs, (NumberNotation)notation);
        Game.NumberTexts.Notation = Values.Notation;
        Game.RefreshNumberTexts();
        ShowChoices();
        Game.PlaySfx(Game.sfxBtnClick);
    }

    /// <summary>The laid-out volume of every source, scaled by its share: the music by the music volume, the rest as effects.</summary>
    private void ApplyVolumes()
    {
        foreach (var component in gameObject.Scene!.AllComponents)
        {
            if (component is AudioSource source)
            {
                if (!laidOutVolumes.TryGetValue(source, out var laidOut))
                {
                    laidOutVolumes[source] = laidOut = source.Volume;
                }

                source.Volume = laidOut * (source == Game.music ? Values.MusicShare : Values.EffectsShare);
            }
        }
    }

    /// <summary>Every text at its laid-out size times the chosen share; a text too big for its box is shrunk to fit when drawn.</summary>
    private void ApplyTextSize()
    {
        sizedComponents = gameObject.Scene!.AllComponents.Count;
        foreach (var component in gameObject.Scene!.AllComponents)
        {
            if (component is Text text)
            {
                if (!laidOutSizes.TryGetValue(text, out var laidOut))
                {
                    laidOutSizes[text] = laidOut = text.FontSize;
                }

                text.FontSize = laidOut * Values.TextScale;
            }
        }
    }

    private void ApplyLowPower() => Engine.IdleDrawRate = Values.LowPower ? LowPowerDrawRate : 0;

    private void ShowChoices()
    {
        Light(EffectsSteps, i => i < Values.EffectsVolume);
        Light(MusicSteps, i => i < Values.MusicVolume);
        Light(TextSizeChoices, i => i == Values.TextSize);
        Light(NotationChoices, i => i == (int)Values.Notation);
        LowPowerFace.color = Values.LowPower ? StepOn : StepOff;

        static void Light(Image[] faces, Func<int, bool> lit)
        {
            for (var i = 0; i < faces.Length; i++)
            {
                faces[i].color = lit(i) ? StepOn : StepOff;
            }
        }
    }

    private void WriteTexts()
    {
        var book = PhraseBook.Current;
        var language = Game.language;
        Texts.Write(book, language, Values);
        Dialog.WriteTexts(language);
    }
}
