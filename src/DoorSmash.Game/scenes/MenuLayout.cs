/*
 * Creates the menu elements under the given ui object and hands gm references to those it keeps,
 * so gm's fields for them are filled only once Build has run. Presses go the other way, through
 * listeners and close buttons bound to gm's methods. The captions given here are starting texts,
 * and the help entries start empty.
 */
using System.Numerics;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.core;
using static DoorSmash.Game.scenes.UiFactory;

namespace DoorSmash.Game.scenes;

/// <summary>The settings, help and clan panels and the message dialog.</summary>
public static class MenuLayout
{
    /// <summary>
    /// UiTextTable.HelpEntries holds the same 7 and its parser refuses a table with another count,
    /// so change both together, along with the icons in BuildHelp.
    /// </summary>
    public const int HelpEntries = 7;

    public static void Build(GameObject ui, GameManager gm)
    {
        BuildSettings(ui, gm);
        BuildHelp(ui, gm);
        BuildClan(ui, gm);
        BuildInfoDialog(ui, gm);
    }

    private static void BuildSettings(GameObject ui, GameManager gm)
    {
        var (panel, backdrop, _) = PanelFrame.Create(ui, "settings");
        // Settings keeps the backdrop, while the help and clan panels keep their animator.
        gm.settings = backdrop;
        gm.txtSettings = Label(panel, "txtSettings", 0, -300, 300, 44, "SETTINGS", 30, Gold);
        gm.txtAudio = Label(panel, "txtAudio", -120, -200, 200, 36, "AUDIO:", 24, Color.White, TextAlign.Left);
        // The icons are read from gm here, so soundOn and musicOn must be set before Build runs.
        gm.Btnsound = PushButton(panel, "Btnsound", 40, -200, 72, 72, gm.soundOn);
        gm.Btnmusic = PushButton(panel, "Btnmusic", 140, -200, 72, 72, gm.musicOn);
        gm.txtLang = Label(panel, "txtLang", -120, -90, 200, 36, "LANGUAGE:", 24, Color.White, TextAlign.Left);
        gm.turkish = PushButton(panel, "turkish", 40, -90, 86, 58, "flag_tr");
        gm.english = PushButton(panel, "english", 140, -90, 86, 58, "flag_en");
        gm.Btnsound.onClick.AddListener(gm.BtnSound);
        gm.Btnmusic.onClick.AddListener(gm.BtnMusic);
        // 0 and 1 are UiTextTable.Turkish and UiTextTable.English, the indexes into its Languages
        // list.
        gm.turkish.onClick.AddListener(() => gm.Language(0));
        gm.english.onClick.AddListener(() => gm.Language(1));
        PanelFrame.CloseButton(panel, "settingsClose", gm.BtnSettings);
    }

    private static void BuildHelp(GameObject ui, GameManager gm)
    {
        var (panel, _, animator) = PanelFrame.Create(ui, "whatsanim");
        gm.whatsanim = animator;
        Label(panel, "helpTitle", 0, -300, 300, 44, "HELP", 30, Gold);
        var entries = Node(panel, "whatsparent", 0, 30, PanelFrame.Width - 20, PanelFrame.Height - 90);
        gm.whatsparent = entries;
        // One icon for each entry, in entry order; with fewer than HelpEntries names, icons[i]
        // below would throw.
        string[] icons = ["icon_leaderboard", "icon_coin", "icon_diamond", "icon_ruby", "icon_boss", "icon_auto_off", "icon_auto"];
        var h = entries.Size.Y / HelpEntries;
        for (var i = 0; i < HelpEntries; i++)
        {
            // Rows are placed by their centres around the middle of the list: with seven rows,
            // entry 0 lies at -3h, entry 3 at 0 and entry 6 at 3h. The height h - 4 leaves a gap
            // of 4 between rows.
            var entry = Node(entries, "help:" + i, 0, -(entries.Size.Y / 2) + (i * h) + (h / 2), entries.Size.X, h - 4);
            Picture(entry, "helpIcon" + i, -(entries.Size.X / 2) + 28, 0, 40, 40, icons[i]);
            Label(entry, "helpTitle" + i, 30, -h / 2 + 14, entries.Size.X - 70, 22, "", 18, Gold, TextAlign.Left);
            Label(entry, "helpText" + i, 30, 10, entries.Size.X - 70, h - 34, "", 12, Color.White, TextAlign.Left).Wrap = true;
        }

        PanelFrame.CloseButton(panel, "helpClose", gm.BtnWhats);
    }

    private static void BuildClan(GameObject ui, GameManager gm)
    {
        var (panel, _, animator) = PanelFrame.Create(ui, "comingSoon");
        gm.comingSoon = animator;
        Picture(panel, "clanIcon", 0, -120, 140, 140, "icon_clan");
        Label(panel, "clanMessage", 0, 40, 420, 60, "Coming Soon...", 36, Gold);
        PanelFrame.CloseButton(panel, "clanClose", gm.BtnClan);
    }

    /// <summary>The message dialog: hidden at scale (0, 0, 1); child 1 is its message.</summary>
    private static void BuildInfoDialog(GameObject ui, GameManager gm)
    {
        // 270 is the middle of the 540-wide screen.
        var dialog = Node(ui, "infoBox", 270, 460, 440, 260);
        gm.infoBox = dialog.AddComponent(new Image("panel"));
        // Created before the message so that the icon is child 0 and the message child 1; a child
        // added ahead of them would shift that index.
        Picture(dialog, "infoIcon", 0, -90, 56, 56, "icon_video");
        Label(dialog, "infoMessage", 0, 0, 390, 100, "", 22, Color.White).Wrap = true;
        var close = PushButton(dialog, "infoClose", 0, 90, 140, 52, "button_green", "OK", 22);
        close.onClick.AddListener(gm.CloseInfoDialog);
        dialog.LocalScale = new Vector3(0, 0, 1);
    }
}
