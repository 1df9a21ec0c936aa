using System.Numerics;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Soldiers;

namespace DoorSmash.Tests.Support;

/// <summary>Saved games with chosen soldiers and currencies, and the soldier panel as a player uses it.</summary>
public sealed partial class GameRig
{
    /// <summary>A store as a later launch finds it: soldier levels saved (missing rows at 0) and the currencies given.</summary>
    public static MemoryPreferenceStore SavedGame(int[] soldierLevels, long coin = 0, long ruby = 0, long diamond = 0, long level = 1)
    {
        var store = new MemoryPreferenceStore();
        var levels = new int[SoldierRoster.Count];
        soldierLevels.CopyTo(levels, 0);
        store.WriteIntArray("SoldierLevels", levels);
        store.SetInt("ilkGiris", 0);
        store.WriteLong("coin", coin);
        store.WriteLong("ruby", ruby);
        store.WriteLong("diamond", diamond);
        store.WriteLong("level", level);
        store.WriteLong("MaxLevel", level);
        return store;
    }

    /// <summary>Levels with the punch soldier at 1 and the given soldiers at their levels.</summary>
    public static int[] Soldiers(params (int Soldier, int Level)[] owned)
    {
        var levels = new int[SoldierRoster.Count];
        levels[SoldierRoster.Punch] = 1;
        foreach (var (soldier, level) in owned)
        {
            levels[soldier] = level;
        }

        return levels;
    }

    public SoldierRow Row(int soldier) => new(Game.soldiers[soldier]);

    public bool ShopIsOpen => Game.shop.GetBool("isupswipe");

    /// <summary>Presses the soldier panel button on the bottom bar and lets the panel slide.</summary>
    public void ToggleSoldierPanel()
    {
        Assert.True(Host.Click("soldierButton"));
        Step(20);
    }

    /// <summary>Presses a soldier row's button as a player would (scrolled into view); false when it did not reach it.</summary>
    public bool PressRow(int soldier) => Host.Click("soldierButton" + soldier);

    /// <summary>Drags the pointer over the soldier list from a row's button by the given pixels, in small steps.</summary>
    public void DragList(int fromSoldier, float pixelsUp)
    {
        var start = Row(fromSoldier).Button.gameObject.Position;
        var p = new Vector2(start.X, start.Y);
        var pointer = Host.Engine.Pointer;
        pointer.Press(p);
        for (var i = 1; i <= 10; i++)
        {
            pointer.Move(p - new Vector2(0, pixelsUp * i / 10));
        }

        pointer.Release(p - new Vector2(0, pixelsUp));
        Step();
    }

    public ScrollView SoldierList => Game.soldierparent.Parent!.GetComponent<ScrollView>()!;

    public int[] SavedSoldierLevels() => Store.ReadIntArray("SoldierLevels", Log);

    public Text Named(string name) => Host.Scene.Find(name)!.GetComponent<Text>()!;
}
