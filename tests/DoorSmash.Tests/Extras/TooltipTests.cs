/*
 * Checks the tooltip that explains gold, boosts and soldiers while the pointer rests on them: when
 * it appears and goes, what it says, and whether it fits the screen. Hover moves the rig's pointer
 * onto an element and lets game time run, and TooltipOf fetches the component whose Showing and
 * ShownText are then read. An element must be in view and uncovered before hovering, so soldier
 * tests open the panel and scroll the row into sight first.
 */
using System.Globalization;
using System.Numerics;
using DoorSmash.Engine.Scene;
using DoorSmash.Game.Scenes;
using DoorSmash.Game.Services;
using DoorSmash.Game.Soldiers;
using DoorSmash.Game.Ui.Texts;
using DoorSmash.Game.Ui.Tooltips;
using DoorSmash.Tests.Layout;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Extras;

public class TooltipTests
{
    [Fact]
    public void RestingOnTheGoldShowsTheWholeAmountAfterAMomentAndAPressOrLeavingHidesIt()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("language", UiTextTable.English);
        DoorSmash.Game.Core.SavedState.WriteLong(store, "coin", 123_456_789);
        var rig = new GameRig(store).Launch().WaitForDoor();
        var tooltip = TooltipOf(rig);

        // After 0.2 seconds nothing may show yet; the 0.3 seconds that follow bring the rest to
        // half a second, which must be enough.
        Hover(rig, rig.Game.txtcoin.gameObject, seconds: 0.2);
        Assert.Null(tooltip.Showing);
        rig.RunSeconds(0.3);

        Assert.NotNull(tooltip.Showing);
        // The tooltip gives the exact amount with group separators, while the label it explains
        // stays short at 123.5M.
        Assert.Equal("Gold: " + 123_456_789.ToString("N0", CultureInfo.CurrentCulture) + "\nBuys and upgrades soldiers", tooltip.ShownText);
        Assert.Equal("123.5M", rig.Game.txtcoin.text.Replace(',', '.'));

        rig.Host.Engine.Pointer.Press(new Vector2(270, 900));
        rig.Step();
        Assert.Null(tooltip.Showing);
        rig.Host.Engine.Pointer.Release(new Vector2(270, 900));
        // A full second is longer than the rest that showed the tooltip before, so after a press
        // it is not merely late but stays away.
        rig.RunSeconds(1);
        Assert.Null(tooltip.Showing);
    }

    [Fact]
    public void ThePointerLeavingTheWindowHidesTheTooltipUntilItComesBack()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var tooltip = TooltipOf(rig);
        Hover(rig, rig.Game.coinxButton.gameObject, seconds: 0.6);
        Assert.NotNull(tooltip.Showing);

        rig.Host.Engine.Pointer.Leave();
        rig.Step();
        Assert.Null(tooltip.Showing);
        Assert.False(rig.Host.Engine.Pointer.IsInside);
        // Waiting alone must not bring it back while the pointer is outside; only the new move
        // below does.
        rig.RunSeconds(3);
        Assert.Null(tooltip.Showing);

        Hover(rig, rig.Game.coinxButton.gameObject, seconds: 0.6);
        Assert.True(rig.Host.Engine.Pointer.IsInside);
        Assert.NotNull(tooltip.Showing);
    }

    [Fact]
    public void ASoldierRowTellsWhatItsNextLevelAddsAndASpecialSoldierItsFactor()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        // Twenty-five levels: soldier 0 at level 1, soldier 3 at level 4, sixteen zeros for
        // soldiers 4 to 19, then soldier 20 at level 2 and four more zeros.
        rig.Set("Soldierlevels", $"1,0,0,4,{string.Join(',', Enumerable.Repeat(0, 16))},2,0,0,0,0");
        Assert.True(rig.Press("soldierButton"));
        rig.Step(30);
        var tooltip = TooltipOf(rig);

        var row = rig.Game.soldierparent.GetChild(3);
        // Scrolls the list until the row is in view, since a row outside the view gets no tooltip.
        rig.Host.Scene.Find("soldierparent")!.Parent!.GetComponent<DoorSmash.Engine.UI.ScrollView>()!.Reveal(row);
        Hover(rig, row, seconds: 0.6);
        var factor = SoldierRoster.SpecialFactor(20, 2);
        // The step from level 4 to 5 is multiplied by the special soldier's factor and cut to a
        // whole number once, at the end. Cutting both damages first could differ by one: from 10.6
        // to 12.4 is 1.8, so 1, but 12 - 10 is 2.
        var added = (long)((SoldierRoster.FlatDamage(SoldierRoster.BaseDamage(3), 5) - SoldierRoster.FlatDamage(SoldierRoster.BaseDamage(3), 4)) * factor);
        Assert.Equal(PhraseBook.Current.Format("tip.soldier.next", rig.Game.language, added.ToString(CultureInfo.CurrentCulture)), tooltip.ShownText);

        var special = rig.Game.soldierparent.GetChild(20);
        rig.Host.Scene.Find("soldierparent")!.Parent!.GetComponent<DoorSmash.Engine.UI.ScrollView>()!.Reveal(special);
        Hover(rig, special, seconds: 0.6);
        // A special soldier adds no damage of its own here; its text compares the factor at level
        // 2 with the one at level 3, with two decimals and a point in either language.
        Assert.Equal(
            PhraseBook.Current.Format("tip.special.next", rig.Game.language, factor.ToString("0.00", CultureInfo.InvariantCulture), SoldierRoster.SpecialFactor(20, 3).ToString("0.00", CultureInfo.InvariantCulture)),
            tooltip.ShownText);
    }

    [Fact]
    public void NothingIsExplainedThroughAnOpenPanelOrOutsideTheSoldierListsView()
    {
        var rig = new GameRig().Launch().WaitForDoor();
        var tooltip = TooltipOf(rig);
        rig.OpenSettings();

        // The button lies under the open settings panel, so resting at its place must explain
        // nothing. The same button is tried again once the panel is closed, which shows that the
        // panel was the reason.
        Hover(rig, rig.Game.coinxButton.gameObject, seconds: 1);
        Assert.Null(tooltip.Showing);
        rig.Game.CloseTopPanel();
        rig.Step(30);
        Hover(rig, rig.Game.coinxButton.gameObject, seconds: 1.5);
        Assert.Equal(PhraseBook.Current.Get("tip.boost.gold", rig.Game.language), tooltip.ShownText);

        // With the soldier panel closed its rows wait below the screen; the last row's place is outside the list.
        Hover(rig, rig.Game.soldierparent.GetChild(24), seconds: 1);
        Assert.Null(tooltip.Showing);
    }

    /// <summary>
    /// Ten targets in two languages. The number after "soldier" is the row's index, so 0 and 24
    /// test both ends of the list and 20 and 24 the special soldiers' side.
    /// </summary>
    public static TheoryData<string, int> Targets()
    {
        var data = new TheoryData<string, int>();
        foreach (var target in new[] { "txtcoin", "txtRuby", "txtdiamond", "coinxButton", "damagexButton", "gaindiamondButton", "soldier0", "soldier7", "soldier20", "soldier24" })
        {
            data.Add(target, UiTextTable.Turkish);
            data.Add(target, UiTextTable.English);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void EveryTooltipStaysOnTheScreenWithItsTextInsideTheCardAtAReadableSize(string target, int language)
    {
        var clock = new ManualClock(new DateTime(2026, 12, 19, 12, 0, 0, DateTimeKind.Local));
        var store = new MemoryPreferenceStore();
        store.SetInt("language", language);
        ExtremeSave.Write(store, clock.Now, bossFight: false);
        var rig = new GameRig(store, clock).Launch().WaitForDoor();
        GameObject region;
        // The first seven characters are the word itself, so "soldier20" gives row 20. The row is
        // fetched after the panel has had 30 steps to open.
        if (target.StartsWith("soldier", StringComparison.Ordinal))
        {
            Assert.True(rig.Press("soldierButton"));
            rig.Step(30);
            region = rig.Game.soldierparent.GetChild(int.Parse(target[7..], CultureInfo.InvariantCulture));
            rig.Host.Scene.Find("soldierparent")!.Parent!.GetComponent<DoorSmash.Engine.UI.ScrollView>()!.Reveal(region);
        }
        else
        {
            region = rig.Host.Scene.Find(target)!;
        }

        Hover(rig, region, seconds: 1);
        var tooltip = TooltipOf(rig);
        Assert.NotNull(tooltip.Showing);
        // The tooltip is checked as a front that does not cover the screen. From the result just
        // the problems of its own text are kept, as the rest of the scene is not under test here.
        var checker = LayoutChecker.Read(rig.Host.Scene, new ScreenFront(tooltip.gameObject, rig.Host.Scene.Find("tooltipPlate")!, CoversScreen: false));
        // The card is drawn over everything: what it covers is meant to be covered.
        var problems = checker.Problems().Where(p => p.StartsWith("tooltipText", StringComparison.Ordinal) && !p.Contains("runs into the button", StringComparison.Ordinal)).ToList();
        Assert.True(problems.Count == 0, $"{target} ({language}) \"{tooltip.ShownText}\":\n" + string.Join('\n', problems));
        Assert.True(TextFit.FittedSize(tooltip.Label) >= 12, $"{tooltip.ShownText} is drawn at {TextFit.FittedSize(tooltip.Label)}");
    }

    private static Tooltip TooltipOf(GameRig rig) => rig.Host.Scene.Find(TooltipLayout.Name)!.GetComponent<Tooltip>()!;

    /// <summary>Moves the pointer onto the middle of an element and leaves it there.</summary>
    private static void Hover(GameRig rig, GameObject o, double seconds)
    {
        // The position is read once, at the call, so an element that is still sliding or scrolling
        // would be missed.
        rig.Host.Engine.Pointer.Move(new Vector2(o.Position.X, o.Position.Y));
        rig.RunSeconds(seconds);
    }
}
