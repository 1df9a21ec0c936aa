using DoorSmash.Game.SaveCode;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Settings;

namespace DoorSmash.Tests.Support;

/// <summary>Helpers for the extra settings panel and the save-code dialog.</summary>
public sealed partial class GameRig
{
    public SettingsExtras Extras => Host.Scene.Find(SettingsExtrasLayout.PanelName)!.GetComponent<SettingsExtras>()!;

    public SaveCodeDialog SaveDialog => Host.Scene.Find(SettingsExtrasLayout.DialogName)!.GetComponent<SaveCodeDialog>()!;

    /// <summary>Opens the settings panel, then the extra settings from its button, and waits until both have slid in.</summary>
    public GameRig OpenExtras()
    {
        OpenSettings();
        if (!Host.Click("extrasButton"))
        {
            throw new InvalidOperationException("the extra settings button cannot be reached");
        }

        Step(30);
        return this;
    }
}
