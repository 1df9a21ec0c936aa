using DoorSmash.Engine.Audio;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Services;

namespace DoorSmash.Tests.Support;

/// <summary>Helpers for the interface: texts by name or position, the click sound, the audio backend.</summary>
public sealed partial class GameRig
{
    /// <summary>A rig whose host reports the given system language.</summary>
    public static GameRig OnSystemLanguage(string systemLanguage, IPreferenceStore? store = null) =>
        new(store, services: (s, c) => OfflineServices.Create(s, c, systemLanguage));

    /// <summary>How often the button-click sound has played.</summary>
    public int Clicks => Game.sfxBtnClick.PlayCount;

    public GameRig WithAudio(IAudioBackend audio)
    {
        Host.Engine.Audio = audio;
        return this;
    }

    /// <summary>Opens the settings panel with its button and waits until it has slid in.</summary>
    public GameRig OpenSettings()
    {
        if (!Host.Click("settingsButton"))
        {
            throw new InvalidOperationException("the settings button cannot be reached");
        }

        Step(30);
        return this;
    }

    public Text TextNamed(string name) =>
        Host.Scene.Find(name)?.GetComponent<Text>() ?? throw new ArgumentException($"no text named {name}", nameof(name));

    /// <summary>The caption of a soldier row's button.</summary>
    public Text SoldierCaption(int row) => Game.soldierparent.GetChild(row).GetChild(2).GetChild(0).GetComponent<Text>()!;

    /// <summary>A text of a mission row: 1 title, 2 description, 3 reward caption, 5 goal caption; 4 the claim caption.</summary>
    public Text MissionText(int row, int child)
    {
        var o = Game.CheckListParent.GetChild(row).GetChild(child);
        return (child == 4 ? o.GetChild(0) : o).GetComponent<Text>()!;
    }

    public Text MissionsTitle => Game.CheckList.gameObject.GetChild(0).GetComponent<Text>()!;

    public Text HelpTitle(int entry) => Game.whatsparent.GetChild(entry).GetChild(1).GetComponent<Text>()!;

    public Text HelpText(int entry) => Game.whatsparent.GetChild(entry).GetChild(2).GetComponent<Text>()!;

    public string SpriteOf(Button button) => button.GetComponent<Image>()!.sprite ?? "";
}
