using System.Globalization;
using DoorSmash.Game.Missions;
using DoorSmash.Game.Scenes;

namespace DoorSmash.Game.Core;

public sealed partial class GameManager
{
    /// <summary>The damage mission notes in the log each tier it pays, except the last.</summary>
    private const int DamageMission = 6;

    /// <summary>Enables the claim button of every mission whose current goal is reached; never disables one.</summary>
    public void CheckMissionGoals()
    {
        RepairMissionTiers();
        for (var m = 1; m <= MissionCatalogue.MissionCount; m++)
        {
            if (MissionGoalReached(m, MissionTierOf(m)))
            {
                MissionRowOf(m).ClaimButton.interactable = true;
            }
        }
    }

    /// <summary>Rewrites the reward and progress of every open mission; a completed row keeps its last texts.</summary>
    public void RefreshMissionTexts()
    {
        for (var m = 1; m <= MissionCatalogue.MissionCount; m++)
        {
            var tier = MissionTierOf(m);
            var row = MissionRowOf(m);
            if (MissionCatalogue.IsOpen(tier))
            {
                var entry = MissionCatalogue.Tier(m, tier);
                row.RewardText.text = entry.RewardText;
                row.ProgressText.text = entry.Progress(MissionTotal(m), NumberTexts);
            }
            else if (tier == MissionCatalogue.Completed)
            {
                MissionPanelLayout.ShowCompleted(row.Row);
            }
        }
    }

    public void showMissions()
    {
        CheckMissionGoals();
        RefreshMissionTexts();
        CheckList.SetBool("isupswipe", !CheckList.GetBool("isupswipe"));
        PlaySfx(sfxBtnClick);
    }

    public void GetClickReward() => ClaimMission(1);

    public void GetBossReward() => ClaimMission(2);

    public void GetLevelReward() => ClaimMission(3);

    public void GetCoinReward() => ClaimMission(4);

    public void GetRubyReward() => ClaimMission(5);

    public void GetDamageReward() => ClaimMission(6);

    public void GetUpgradeReward() => ClaimMission(7);

    public void GetHamerUpgradeReward() => ClaimMission(8);

    public void GetCatapultUpgradeReward() => ClaimMission(9);

    /// <summary>Pays the current tier once its goal is reached and moves one tier on, however far the total has gone.</summary>
    private void ClaimMission(int mission)
    {
        ref var tier = ref MissionTierOf(mission);
        if (MissionGoalReached(mission, tier))
        {
            if (mission == DamageMission && tier < MissionCatalogue.TierCount)
            {
                Engine.Log.Log(tier.ToString(CultureInfo.InvariantCulture));
            }

            AddDiamond(MissionCatalogue.Tier(mission, tier).Reward, inFull: true);
            tier++;
            Prefs.Write(SaveKeys.MissionTier(mission), tier);
            MissionRowOf(mission).ClaimButton.interactable = MissionGoalReached(mission, tier);
        }
        else
        {
            ShowDiamond(inFull: true);
        }

        RefreshMissionTexts();
    }

    private bool MissionGoalReached(int mission, int tier) =>
        MissionCatalogue.IsOpen(tier) && MissionTotal(mission) >= MissionCatalogue.Tier(mission, tier).Goal;

    /// <summary>
    /// The game only ever stores tiers 1 to 7; anything else comes from a damaged save. A tier below 1 starts
    /// the mission over, as a missing one does, rather than leave it stuck; one above 7 counts as complete.
    /// </summary>
    private void RepairMissionTiers()
    {
        for (var m = 1; m <= MissionCatalogue.MissionCount; m++)
        {
            ref var tier = ref MissionTierOf(m);
            if (tier is < 1 or > MissionCatalogue.Completed)
            {
                var repaired = tier < 1 ? 1 : MissionCatalogue.Completed;
                Engine.Log.LogError($"saved tier {tier} of mission {m} is outside 1 to {MissionCatalogue.Completed}; using {repaired}");
                tier = repaired;
                Prefs.Write(SaveKeys.MissionTier(m), tier);
            }
        }
    }

    /// <summary>A tier set outside play: saved, and the rows show it as they would after a claim.</summary>
    internal void SetMissionTier(int mission, int tier)
    {
        MissionTierOf(mission) = tier;
        Prefs.Write(SaveKeys.MissionTier(mission), tier);
        CheckMissionGoals();
        RefreshMissionTexts();
    }

    private MissionRow MissionRowOf(int mission) => new(CheckListParent.GetChild(mission - 1));


    /// <summary>The running total that a mission watches.</summary>
    private long MissionTotal(int mission) => mission switch
    {
        1 => TotalClicks,
        2 => TotalBossScore,
        3 => maxLevel,
        4 => TotalGainedCoin,
        5 => TotalGainedRuby,
        6 => TotalDamage,
        7 => TotalUpgrade,
        8 => TotalHammerUpgrade,
        9 => TotalCatapultUpgrade,
        _ => throw new ArgumentOutOfRangeException(nameof(mission), mission, "missions are numbered 1 to 9"),
    };

    private ref int MissionTierOf(int mission)
    {
        switch (mission)
        {
            case 1: return ref mission1;
            case 2: return ref mission2;
            case 3: return ref mission3;
            case 4: return ref mission4;
            case 5: return ref mission5;
            case 6: return ref mission6;
            case 7: return ref mission7;
            case 8: return ref mission8;
            case 9: return ref mission9;
            default: throw new ArgumentOutOfRangeException(nameof(mission), mission, "missions are numbered 1 to 9");
        }
    }
}
