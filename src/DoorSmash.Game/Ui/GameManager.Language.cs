using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Missions;
using DoorSmash.Game.Services;
using DoorSmash.Game.Soldiers;
using DoorSmash.Game.Ui;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Core;

/// <summary>The interface language: the two language buttons and writing every text of one language.</summary>
public sealed partial class GameManager
{
    /// <summary>Frames drawn around the flag of the current language (set by the layout).</summary>
    internal Image? turkishMark;
    internal Image? englishMark;

    /// <summary>The saved language setting, or on a first start the one the system language suggests.</summary>
    internal static int StoredLanguage(IPreferenceStore prefs, string systemLanguage) =>
        prefs.Read(SaveKeys.Language, IsTurkish(systemLanguage) ? UiTextTable.Turkish : UiTextTable.English);

    private void ApplyStartupLanguage()
    {
        if (language is UiTextTable.Turkish or UiTextTable.English)
        {
            WriteLanguageTexts(UiTextTable.Current.For(language)!);
            SetLanguageButtons(language);
        }
        else
        {
            Engine.Log.LogWarning($"the saved language {language} is neither 0 (Turkish) nor 1 (English); the texts stay as laid out");
        }
    }

    /// <summary>The frame after a settings change: the texts of the language, then the music.</summary>
    private void ApplyPendingSettings()
    {
        if (UiTextTable.Current.For(language) is { } texts)
        {
            WriteLanguageTexts(texts);
        }

        ApplyMusicSetting();
    }

    /// <summary>The language buttons: 0 Turkish, 1 English. The texts follow on the next frame.</summary>
    public void Language(int dil)
    {
        if (dil is UiTextTable.Turkish or UiTextTable.English)
        {
            language = dil;
            Prefs.Write(SaveKeys.Language, language);
            SetLanguageButtons(language);
        }

        settingsChanged = true;
        PlaySfx(sfxBtnClick);
    }

    /// <summary>The button of the current language cannot be pressed.</summary>
    private void SetLanguageButtons(int current)
    {
        turkish.interactable = current != UiTextTable.Turkish;
        english.interactable = current != UiTextTable.English;
        ShowMark(turkishMark, current == UiTextTable.Turkish);
        ShowMark(englishMark, current == UiTextTable.English);

        static void ShowMark(Image? mark, bool shown)
        {
            if (mark is null)
            {
                return;
            }

            var alpha = shown ? 1f : 0f;
            mark.color = mark.color.WithAlpha(alpha);
            var tick = LayoutParts.TickOf(mark);
            tick.color = tick.color.WithAlpha(alpha);
        }
    }

    private void WriteLanguageTexts(UiLanguage texts)
    {
        var labels = texts.Labels;
        txtSettings.text = labels.Settings;
        txtAudio.text = labels.Audio;
        txtLang.text = labels.Language;
        txtSoldiers.text = labels.Soldiers;
        txtWhats.text = labels.Help;
        LayoutParts.TitleOf(CheckList).text = labels.Missions;
        tableCaptions.Write(labels);
        GamesServiceLine.Write(gamesServiceLine, Services.Games, language);

        foreach (var row in soldierparent.Children)
        {
            var caption = new SoldierRow(row).Caption;
            caption.text = UiTextTable.Current.SoldierCaption(texts, caption.text);
        }

        for (var r = 0; r < UiTextTable.MissionRows; r++)
        {
            var row = new MissionRow(CheckListParent.GetChild(r));
            row.Title.text = texts.Missions[r].Title;
            row.Description.text = texts.Missions[r].Description;
            row.RewardCaption.text = texts.MissionCaptions.Reward;
            row.ClaimCaption.text = texts.MissionCaptions.Claim;
            row.GoalCaption.text = texts.MissionCaptions.Goal;
        }

        // Entries past the table's (a layout may add some) keep their own texts.
        for (var i = 0; i < whatsparent.ChildCount && i < UiTextTable.HelpEntries; i++)
        {
            var entry = new HelpEntry(whatsparent.GetChild(i));
            entry.Title.text = texts.Help[i].Title;
            entry.Body.text = texts.HelpText(i, Services.Settings.LeaderboardServiceName);
        }
    }
}
