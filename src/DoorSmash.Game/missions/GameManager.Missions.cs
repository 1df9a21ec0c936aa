/*
 * Mission checks, text refresh and reward claims, all with empty bodies: a call returns at once,
 * pays nothing and changes no state, whatever the order of the calls.
 */
namespace DoorSmash.Game.core;

public sealed partial class GameManager
{
    public void CheckMissionGoals()
    {
    }

    public void RefreshMissionTexts()
    {
    }

    public void showMissions()
    {
    }

    public void GetClickReward()
    {
    }

    public void GetBossReward()
    {
    }

    public void GetLevelReward()
    {
    }

    public void GetCoinReward()
    {
    }

    public void GetRubyReward()
    {
    }

    public void GetDamageReward()
    {
    }

    public void GetUpgradeReward()
    {
    }

    public void GetHamerUpgradeReward()
    {
    }

    public void GetCatapultUpgradeReward()
    {
    }
}
