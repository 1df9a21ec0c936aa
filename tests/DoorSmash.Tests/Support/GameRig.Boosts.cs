using DoorSmash.Engine;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using DoorSmash.Platform.Ads;

namespace DoorSmash.Tests.Support;

public sealed partial class GameRig
{
    /// <summary>The game with a scripted ad network whose events go through this rig's main-thread queue.</summary>
    public static GameRig WithScriptedAds(out ScriptedAdNetwork ads, IPreferenceStore? store = null, ManualClock? clock = null)
    {
        var network = new ScriptedAdNetwork();
        ads = network;
        return new GameRig((engine, s, c) =>
        {
            network.MainThread = engine.MainThread;
            return OfflineServices.Create(s, c, ads: network);
        }, store, clock);
    }

    /// <summary>The game with the local ad network, its overlay drawn into this rig's scene.</summary>
    public static GameRig WithLocalAds(out LocalAdNetwork ads, LocalAdOptions? options = null, IPreferenceStore? store = null)
    {
        LocalAdNetwork? network = null;
        var language = new ShownLanguage();
        var rig = new GameRig((engine, s, c) => OfflineServices.Create(s, c, ads: network = new LocalAdNetwork(engine, options ?? new LocalAdOptions(), language)) with { Language = language }, store);
        ads = network!;
        return rig;
    }

    /// <summary>Moves the trusted clock on by exactly the span, then runs one frame without moving it further.</summary>
    public void Jump(TimeSpan span)
    {
        Clock.Advance(span);
        Host.Step();
    }

    public Text CountdownOf(Button button) => button.gameObject.GetChild(0).GetComponent<Text>()!;

    public Image BadgeOf(Text display) => display.gameObject.GetChild(1).GetComponent<Image>()!;

    public Text InfoMessage => Game.infoBox.gameObject.GetChild(1).GetComponent<Text>()!;
}
