/*
 * Builds the settings, help and clan panels, the statistics page and the message dialog under one
 * UI root, and stores in the game manager the objects it later shows, hides or rewrites. Positions
 * are relative to the parent's centre, with y growing downwards, except in the scrolled help list,
 * which is laid out from its top edge. Code elsewhere reaches some children by index, so the order
 * in which they are added is a contract as well as a drawing order. The scene builder attaches the
 * manager to its object only after this has run, so the references are in place before its load
 * step reads them.
 */
using System.Numerics;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Ui;
using DoorSmash.Game.Ui.Texts;
using static DoorSmash.Game.Scenes.UiFactory;

namespace DoorSmash.Game.Scenes;

/// <summary>
/// The settings, help and clan panels and the message dialog. The help entries are the children of `whatsparent`
/// (0 icon, 1 title, 2 text); the clan panel's child 1 is its message; the dialog's child 1 is its message.
/// </summary>
public static class MenuLayout
{
    /// <summary>
    /// The loop in BuildHelp reads one icon per entry, so its icon array must hold at least this
    /// many names.
    /// </summary>
    public const int HelpEntries = UiTextTable.HelpEntries;
    /// <summary>
    /// The distance from one entry to the next; a row is drawn 10 shorter, which leaves the gap
    /// between rows.
    /// </summary>
    public const float HelpEntryHeight = 128;

    private const float CardWidth = 460;
    private static readonly Color Card = Color.FromRgb(20, 14, 26, 0.55f);
    private static readonly Color Hairline = Color.FromRgb(255, 214, 74, 0.45f);
    private static readonly Color Plate = Color.FromRgb(0, 0, 0, 0.35f);

    /// <summary>
    /// Later siblings are drawn over earlier ones, so the dialog comes last to cover an open panel.
    /// </summary>
    public static void Build(GameObject ui, GameManager gm)
    {
        BuildSettings(ui, gm);
        BuildHelp(ui, gm);
        BuildClan(ui, gm);
        gm.statisticsPage = StatisticsLayout.Build(ui, gm);
        BuildInfoDialog(ui, gm);
    }

    private static void BuildSettings(GameObject ui, GameManager gm)
    {
        var (panel, backdrop, _) = PanelFrame.Create(ui, "settings");
        // The settings panel is reached through its backdrop, whereas help and clan hand over
        // their animators.
        gm.settings = backdrop;
        Picture(panel, "settingsIcon", -84, -300, 38, 38, "icon_settings");
        gm.txtSettings = Label(panel, "txtSettings", 24, -300, 220, 44, "SETTINGS", 30, Gold);
        Picture(panel, "settingsRule", 0, -262, 440, 3, null, Hairline);

        var audio = SettingsCard(panel, "audioCard", -140);
        // The caption is 400 wide and centred at -20, so its left edge is at -220, 10 inside the
        // card's edge at -230.
        gm.txtAudio = Label(audio, "txtAudio", -20, -58, CardWidth - 60, 34, "AUDIO:", 24, Color.White, TextAlign.Left);
        gm.Btnsound = SwitchButton(audio, "Btnsound", -90, 18, 100, 100, gm.soundOn);
        gm.Btnmusic = SwitchButton(audio, "Btnmusic", 90, 18, 100, 100, gm.musicOn);

        var languages = SettingsCard(panel, "languageCard", 90);
        gm.txtLang = Label(languages, "txtLang", -20, -58, CardWidth - 60, 34, "LANGUAGE:", 24, Color.White, TextAlign.Left);
        // The marks are made before the flags: a mark is 12 larger than a flag each way, so a rim
        // of 6 shows around it, and drawn later it would cover the flag.
        gm.turkishMark = SelectionMark(languages, "turkishMark", -90, 20);
        gm.englishMark = SelectionMark(languages, "englishMark", 90, 20);
        gm.turkish = FlagButton(languages, "turkish", -90, 20, "flag_tr");
        gm.english = FlagButton(languages, "english", 90, 20, "flag_en");

        gm.gamesServiceLine = GamesServiceLine.Build(panel);
        SignInOffer.Build(panel, gm, 218);
        Picture(panel, "settingsFooterDoor", -92, 268, 34, 44, "door_0");
        Label(panel, "settingsFooter", 36, 268, 200, 36, "DOOR SMASH", 24, Gold.WithAlpha(0.55f), TextAlign.Left);

        gm.Btnsound.onClick.AddListener(gm.BtnSound);
        gm.Btnmusic.onClick.AddListener(gm.BtnMusic);
        // Language needs an argument, hence the lambdas where the other buttons pass the method
        // itself.
        gm.turkish.onClick.AddListener(() => gm.Language(UiTextTable.Turkish));
        gm.english.onClick.AddListener(() => gm.Language(UiTextTable.English));
        // The bottom bar's settings button calls the same handler, so it has to serve both opening
        // and closing.
        PanelFrame.CloseButton(panel, "settingsClose", gm.BtnSettings);
    }

    /// <summary>
    /// Returns the card's object, so what is placed on it counts from the card's centre and moves
    /// with it.
    /// </summary>
    private static GameObject SettingsCard(GameObject panel, string name, float y)
    {
        var card = Picture(panel, name, 0, y, CardWidth, 190, null, Card);
        card.Roundness = 0.18f;
        return card.gameObject;
    }

    /// <summary>A round plate behind a sound or music switch.</summary>
    private static Button SwitchButton(GameObject parent, string name, float x, float y, float w, float h, string sprite)
    {
        Picture(parent, name + "Plate", x, y, w + 22, h + 22, null, Plate).Roundness = 1;
        return PushButton(parent, name, x, y, w, h, sprite);
    }

    /// <summary>
    /// A language button: the flag drawn beside the button rather than on it, so the flag of the current language,
    /// which cannot be pressed, keeps its colours under its mark instead of turning the grey of a disabled button.
    /// </summary>
    private static Button FlagButton(GameObject parent, string name, float x, float y, string flag)
    {
        Picture(parent, name + "Flag", x, y, 124, 82, flag).Roundness = 0.35f;
        return Node(parent, name, x, y, 124, 82).AddComponent(new Button());
    }

    /// <summary>A gold frame with a tick around a flag, shown while that language is the current one.</summary>
    private static Image SelectionMark(GameObject parent, string name, float x, float y)
    {
        // Frame and tick both start at alpha 0, so showing a mark means raising the alpha of both.
        var frame = Picture(parent, name, x, y, 136, 94, null, Gold.WithAlpha(0));
        frame.Roundness = 0.3f;
        Picture(frame.gameObject, name + "Tick", 56, -38, 34, 34, "icon_check", Color.White.WithAlpha(0));
        return frame;
    }

    private static void BuildHelp(GameObject ui, GameManager gm)
    {
        var (panel, _, animator) = PanelFrame.Create(ui, "whatsanim");
        gm.whatsanim = animator;
        Picture(panel, "helpHeaderIcon", 0, -300, 52, 52, "icon_help");
        Picture(panel, "helpRule", 0, -262, 440, 3, null, Hairline);

        var viewport = Node(panel, "helpViewport", 0, 40, PanelFrame.Width - 20, PanelFrame.Height - 110);
        var entries = viewport.AddChild("whatsparent");
        // A first size for the entries alone; it is replaced below once the height of the key list
        // is known.
        entries.Size = new Vector2(viewport.Size.X, HelpEntries * HelpEntryHeight);
        gm.whatsparent = entries;
        string[] icons = ["icon_leaderboard", "icon_coin", "icon_diamond", "icon_ruby", "icon_boss", "icon_lock", "icon_auto"];
        var w = viewport.Size.X - 16;
        for (var i = 0; i < HelpEntries; i++)
        {
            // The centre lies half an entry below the entry's top: entry 0 at 64, entry 1 at 192.
            var entry = Node(entries, "help:" + i, 0, (i * HelpEntryHeight) + (HelpEntryHeight / 2), w, HelpEntryHeight - 10);
            entry.AddComponent(new Image("row"));
            Picture(entry, "helpIcon" + i, -(w / 2) + 40, 0, 56, 56, icons[i]);
            // Title and text start 86 from the row's left edge, clear of the icon that ends at 68,
            // and stop 14 short of the right edge. Both are empty until the language's texts are
            // written.
            Label(entry, "helpTitle" + i, 36, -38, w - 100, 26, "", 21, Gold, TextAlign.Left);
            Label(entry, "helpText" + i, 36, 14, w - 100, HelpEntryHeight - 52, "", SmallPrint, Color.White, TextAlign.Left).Wrap = true;
        }

        // The key list starts where the last entry ends and returns its own height; the sum must
        // go to both the content's size and the scroll view.
        var height = (HelpEntries * HelpEntryHeight) + HelpKeysLayout.Build(entries, gm, w, HelpEntries * HelpEntryHeight);
        entries.Size = new Vector2(viewport.Size.X, height);
        var scroll = viewport.AddComponent(new ScrollView(entries) { ContentHeight = height });
        scroll.SetOffset(0);
        PanelFrame.CloseButton(panel, "helpClose", gm.BtnWhats);
    }

    private static void BuildClan(GameObject ui, GameManager gm)
    {
        var (panel, _, animator) = PanelFrame.Create(ui, "comingSoon");
        gm.comingSoon = animator;
        // The badge groups its three pictures under one child, which keeps the message at child 1
        // of the panel.
        var badge = Node(panel, "clanBadge", 0, -60, 220, 220);
        Picture(badge, "clanGlow", 0, 0, 220, 220, null, Color.FromRgb(255, 190, 90, 0.16f)).Roundness = 1;
        Picture(badge, "clanIcon", 0, 0, 150, 150, "icon_clan");
        Picture(badge, "clanLock", 62, 62, 58, 58, "icon_lock");
        Label(panel, "clanMessage", 0, 120, 440, 64, "Coming Soon...", 40, Gold);
        PanelFrame.CloseButton(panel, "clanClose", gm.BtnClan);
        Picture(panel, "clanRule", 0, 170, 260, 3, null, Hairline);
    }

    /// <summary>
    /// The message dialog, hidden at scale (0, 0, 1). Its own image dims the screen and takes the taps around the card
    /// while it is shown; child 0 is the card, child 1 the message, child 2 the close button.
    /// </summary>
    private static void BuildInfoDialog(GameObject ui, GameManager gm)
    {
        var dialog = Node(ui, "infoBox", 270, 480, 540, 960);
        // Only the scale hides the dialog: this image and the card keep their normal colours
        // throughout.
        gm.infoBox = dialog.AddComponent(new Image { color = Color.FromRgb(0, 0, 0, 0.55f) });
        Picture(dialog, "infoCard", 0, -20, 440, 280, "panel");
        Label(dialog, "infoMessage", 0, -10, 380, 110, "", 22, Color.White).Wrap = true;
        var close = PushButton(dialog, "infoClose", 0, 84, 150, 56, "button_green");
        Picture(close.gameObject, "infoCloseIcon", 0, 0, 34, 34, "icon_check");
        close.onClick.AddListener(gm.CloseInfoDialog);
        // Added after the close button so that the indices of card, message and button stay as
        // they are, and drawn over the top of the card.
        Picture(dialog, "infoIcon", 0, -116, 64, 64, "icon_video");
        dialog.LocalScale = new Vector3(0, 0, 1);
    }
}
