using System.Numerics;
using DoorSmash.Engine.Animation;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Ui;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Core;

/// <summary>The settings, help and clan panels, the sound and music switches, the background music and the message dialog.</summary>
public sealed partial class GameManager
{
    private static readonly Vector3 DialogShown = new(1, 1, 1);
    private static readonly Vector3 DialogHidden = new(0, 0, 1);

    private void ApplyStartupAudio()
    {
        if (Music)
        {
            ShowSwitchIcon(Btnmusic, musicOn);
            if (!music.IsPlaying)
            {
                music.Play();
            }
        }
        else
        {
            music.Stop();
            ShowSwitchIcon(Btnmusic, musicOff);
        }

        ShowSwitchIcon(Btnsound, Sound ? soundOn : soundOff);
    }

    /// <summary>The music after a settings change: stopped when off, started when on and not already playing.</summary>
    private void ApplyMusicSetting()
    {
        if (!Music)
        {
            music.Stop();
        }
        else if (!music.IsPlaying)
        {
            music.Play();
        }
    }

    public void BtnSettings()
    {
        PanelSwipe.Invert(settings.GetComponent<Animator>()!);
        PlaySfx(sfxBtnClick);
    }

    public void BtnWhats()
    {
        PanelSwipe.Invert(whatsanim);
        PlaySfx(sfxBtnClick);
    }

    /// <summary>The clan feature is not there yet: its panel only says so, in the current language.</summary>
    public void BtnClan()
    {
        var texts = UiTextTable.Current.For(language == UiTextTable.Turkish ? UiTextTable.Turkish : UiTextTable.English)!;
        LayoutParts.MessageOf(comingSoon.gameObject).text = texts.ComingSoon;
        PanelSwipe.Invert(comingSoon);
        PlaySfx(sfxBtnClick);
    }

    /// <summary>Turning sound off is silent; turning it on clicks.</summary>
    public void BtnSound()
    {
        Sound = !Sound;
        ShowSwitchIcon(Btnsound, Sound ? soundOn : soundOff);
        Prefs.Write(SaveKeys.Sound, Sound);
        settingsChanged = true;
        PlaySfx(sfxBtnClick);
    }

    /// <summary>The music itself follows on the next frame.</summary>
    public void BtnMusic()
    {
        Music = !Music;
        ShowSwitchIcon(Btnmusic, Music ? musicOn : musicOff);
        Prefs.Write(SaveKeys.Music, Music);
        settingsChanged = true;
        PlaySfx(sfxBtnClick);
    }

    /// <summary>Shows a notice in the message dialog; a second one replaces the first. Silent: its callers click.</summary>
    public void showInfoDialog(string str)
    {
        infoBox.gameObject.LocalScale = DialogShown;
        LayoutParts.MessageOf(infoBox.gameObject).text = str;
    }

    public void CloseInfoDialog()
    {
        infoBox.gameObject.LocalScale = DialogHidden;
        PlaySfx(sfxBtnClick);
    }

    private static void ShowSwitchIcon(Button button, string sprite) => button.GetComponent<Image>()!.sprite = sprite;
}
