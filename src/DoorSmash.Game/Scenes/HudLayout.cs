using System.Numerics;
using DoorSmash.Engine.Animation;
using DoorSmash.Engine.Scene;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Boss;
using DoorSmash.Game.Core;
using static DoorSmash.Game.Scenes.UiFactory;

namespace DoorSmash.Game.Scenes;

/// <summary>
/// The main screen: currencies along the top, the level line above the door, the tap damage,
/// the boost and boss buttons at the sides, the fight display, the panel buttons along the bottom.
/// </summary>
public static class HudLayout
{
    public const float BottomBarY = 852;

    /// <summary>The main screen; answers its bottom bar, whose buttons the extras badge and the keys press.</summary>
    public static BottomBar Build(GameObject ui, GameManager gm)
    {
        BuildCurrencies(ui, gm);
        BuildLevelLine(ui, gm);
        BuildTimerButtons(ui, gm);
        BuildFightDisplay(ui, gm);
        BuildRubyPopup(ui, gm);
        return BuildBottomBar(ui, gm);
    }

    private static void BuildCurrencies(GameObject ui, GameManager gm)
    {
        var bar = Picture(ui, "topBar", 270, 34, 540, 68, null, Color.FromRgb(18, 14, 24, 0.78f)).gameObject;
        gm.txtcoin = Currency(bar, "txtcoin", -175, "icon_coin", withBadge: true);
        gm.txtRuby = Currency(bar, "txtRuby", 0, "icon_ruby", withBadge: false);
        gm.txtdiamond = Currency(bar, "txtdiamond", 175, "icon_diamond", withBadge: false);
    }

    /// <summary>A currency amount: child 0 its icon, child 1 (gold only) the x2 badge.</summary>
    private static Text Currency(GameObject bar, string name, float x, string icon, bool withBadge)
    {
        Picture(bar, name + "Pill", x, 0, 164, 46, null, Color.FromRgb(0, 0, 0, 0.45f)).Roundness = 1;
        var text = Label(bar, name, x + 14, 0, 112, 40, "0", 26, Gold, TextAlign.Left);
        Picture(text.gameObject, name + "Icon", -80, 0, 40, 40, icon);
        if (withBadge)
        {
            // On the icon's outer corner: the amount can fill its box right up to the pill's end.
            Picture(text.gameObject, name + "Badge", -94, -14, 28, 28, "badge_x2");
        }

        return text;
    }

    private static void BuildLevelLine(GameObject ui, GameManager gm)
    {
        var line = Node(ui, "levelLine", 270, 104, 540, 56);
        // The plate fills the gap between the level buttons: from the first level change on, the level is written in full digits.
        Picture(line, "levelPlate", 0, 0, 240, 48, null, Color.FromRgb(0, 0, 0, 0.5f)).Roundness = 1;
        gm.txtlevel = Label(line, "txtlevel", 0, 0, 224, 40, "Level: 1/1", 26);
        gm.backLevel = PushButton(line, "backLevel", -150, 0, 54, 54, "icon_back");
        gm.nextLevel = PushButton(line, "nextLevel", 150, 0, 54, 54, "icon_next");

        // The toggle carries no image of its own: its first image is the lock of manual mode, drawn over the
        // automatic-mode icon beneath it and hidden while automatic mode is on.
        Picture(line, "autoLevelIcon", 226, 0, 58, 58, "icon_auto");
        var toggleObject = Node(line, "autoLevel", 226, 0, 58, 58);
        Picture(toggleObject, "autoLevelLock", 14, 14, 34, 34, "icon_lock");
        gm.autoLevel = toggleObject.AddComponent(new Toggle { isOn = true });
        gm.autoLevel.AddListener(gm.autoLevelChange);

        gm.txtDoorDamage = Label(ui, "txtDoorDamage", 120, 162, 120, 36, "1", 24, Color.White, TextAlign.Left);
        Picture(gm.txtDoorDamage.gameObject, "txtDoorDamageIcon", -80, 0, 34, 34, "icon_damage");
        Picture(gm.txtDoorDamage.gameObject, "txtDoorDamageBadge", 44, -12, 30, 30, "badge_x2");

        gm.backLevel.onClick.AddListener(gm.btnBackLevel);
        gm.nextLevel.onClick.AddListener(gm.btnNextLevel);
    }

    /// <summary>The boost and boss buttons; each one's child 0 is its countdown, shown while it cools down.</summary>
    private static void BuildTimerButtons(GameObject ui, GameManager gm)
    {
        gm.coinxButton = TimerButton(ui, "coinxButton", 488, 330, "icon_coin", gm.btnCoinX);
        Picture(gm.coinxButton.gameObject, "coinxButtonBadge", 24, -24, 36, 36, "badge_x2");
        gm.damagexButton = TimerButton(ui, "damagexButton", 488, 430, "icon_damage", gm.btnDamageX);
        Picture(gm.damagexButton.gameObject, "damagexButtonBadge", 24, -24, 36, 36, "badge_x2");
        gm.gaindiamondButton = TimerButton(ui, "gaindiamondButton", 488, 530, "icon_video", gm.btnGainDiamond);
        gm.bossButton = TimerButton(ui, "bossButton", 52, 330, "icon_boss", gm.btnBoss);
        gm.leaderButton = PushButton(ui, "leaderButton", 52, 430, 78, 78, "icon_leaderboard");
        gm.leaderButton.interactable = false;
        gm.leaderButton.onClick.AddListener(gm.ShowLeaderboards);
    }

    private static Button TimerButton(GameObject ui, string name, float x, float y, string icon, Action handler)
    {
        var o = Node(ui, name, x, y, 78, 78);
        // As wide as the screen edge allows beside the outer buttons, and no taller than its print, clear of the badge of the button below.
        Label(o, name + "Countdown", 0, 48, 100, 22, "0 : 00 : 00", 22, Color.White);
        o.AddComponent(new Image(icon) { Roundness = 0.35f });
        var button = o.AddComponent(new Button { interactable = false });
        button.onClick.AddListener(handler);
        return button;
    }

    private static void BuildFightDisplay(GameObject ui, GameManager gm)
    {
        gm.timetext = Label(ui, "timetext", 270, 214, 220, 56, "0:01:30", 44, BossFightColors.TimeText.WithAlpha(0));
        gm.bossScoreText = Label(ui, "bossScoreText", 270, 726, 320, 70, "Boss Score: \n0", 28, BossFightColors.BossScore.WithAlpha(0));
        gm.punchImage = Picture(ui, "punchImage", 376, 162, 34, 34, "icon_punch", BossFightColors.PunchImage.WithAlpha(0));
        gm.txtPunchDamage = Label(ui, "txtPunchDamage", 450, 162, 110, 36, "1", 26, BossFightColors.PunchDamage.WithAlpha(0), TextAlign.Left);
    }

    private static void BuildRubyPopup(GameObject ui, GameManager gm)
    {
        var popup = Picture(ui, "rubyGainerAnim", 270, 150, 120, 56, "icon_ruby", Color.White.WithAlpha(0));
        gm.rubyGainerAnim = popup;
        Label(popup.gameObject, "rubyGainText", 50, 0, 90, 50, "+1", 34, Color.FromRgb(255, 90, 120));
        var text = popup.gameObject.GetChild(0).GetComponent<Text>()!;
        var animator = popup.gameObject.AddComponent(new Animator());
        var idle = animator.AddState("idle", 0);
        var pop = animator.AddState("rubyanim", 1.4f);
        idle.When("gainruby", true, pop);
        pop.ThenTo(idle);
        idle.Apply = _ =>
        {
            popup.color = popup.color.WithAlpha(0);
            text.color = text.color.WithAlpha(0);
        };
        pop.Apply = t =>
        {
            // Pops up, floats a little and fades out.
            var alpha = t < 0.15f ? t / 0.15f : t > 0.7f ? (1 - t) / 0.3f : 1;
            var scale = t < 0.15f ? 0.6f + (t / 0.15f * 0.6f) : 1.2f - (Math.Min(t, 0.3f) - 0.15f);
            popup.color = popup.color.WithAlpha(alpha);
            text.color = text.color.WithAlpha(alpha);
            popup.gameObject.LocalScale = new Vector3(scale, scale, 1);
            popup.gameObject.LocalPosition = new Vector3(270, 150 - (t * 40), 0);
        };
    }

    /// <summary>
    /// The six panel buttons. Captions naming what a label of the text table names take the table's word (SOLDIERS
    /// and HELP as the game's own captions, MISSIONS and SETTINGS through <c>TableCaptions</c>); the others come from
    /// the phrase book (<c>Phrase</c>), so a Turkish screen has no English word left on it.
    /// </summary>
    private static BottomBar BuildBottomBar(GameObject ui, GameManager gm)
    {
        var bar = Picture(ui, "bottomBar", 270, BottomBarY, 540, 100, null, Color.FromRgb(18, 14, 24, 0.82f)).gameObject;
        var slots = new (string Name, string Icon, string Caption, string? Phrase, Action Handler)[]
        {
            ("soldierButton", "icon_soldiers", "SOLDIERS", null, gm.Soldier),
            ("gunsButton", "icon_guns", "DAMAGE", "caption.guns", gm.Shop),
            ("missionButton", "icon_missions", "MISSIONS", null, gm.showMissions),
            ("whatsButton", "icon_help", "HELP", null, gm.BtnWhats),
            ("clanButton", "icon_clan", "CLAN", "caption.clan", gm.BtnClan),
            ("settingsButton", "icon_settings", "SETTINGS", null, gm.BtnSettings),
        };
        var buttons = new Button[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            var (name, icon, caption, phrase, handler) = slots[i];
            var button = buttons[i] = PushButton(bar, name, -225 + (i * 90), -8, 84, 84, "button");
            Picture(button.gameObject, name + "Icon", 0, -10, 50, 50, icon);
            var label = Label(button.gameObject, name + "Caption", 0, 30, 84, 20, caption, SmallPrint, Color.White);
            if (name == "soldierButton")
            {
                gm.txtSoldiers = label;
            }
            else if (name == "whatsButton")
            {
                gm.txtWhats = label;
            }
            else if (name == "missionButton")
            {
                gm.tableCaptions.Add(label, l => l.Missions);
            }
            else if (name == "settingsButton")
            {
                gm.tableCaptions.Add(label, l => l.Settings);
            }
            else if (phrase is not null)
            {
                gm.localizedTexts.Add(label, phrase);
            }

            button.onClick.AddListener(handler);
        }

        Picture(ui, "bannerSlot", 270, 935, 540, 50, null, Color.FromRgb(10, 8, 14));
        return new BottomBar(bar, buttons, Soldiers: buttons[0], Missions: buttons[2]);
    }
}
