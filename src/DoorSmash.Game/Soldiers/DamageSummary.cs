using System.Globalization;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Settings;

namespace DoorSmash.Game.Soldiers;

/// <summary>
/// The texts of the damage summary panel: what a tap, a soldier hit and a boss punch deal now,
/// and how much each special soldier multiplies. Filled each time the panel opens.
/// </summary>
public sealed class DamageSummary
{
    public const int Lines = 7;
    public const int Specials = SoldierRoster.Count - SoldierRoster.GoldSoldiers;

    private static readonly string[] English =
    [
        "Tap damage", "Soldier hit", "Soldier hits per second", "Punch on the boss",
        "Gold soldiers' damage", "Special soldiers' factor", "Damage boost x2",
    ];

    private static readonly string[] Turkish =
    [
        "Dokunma hasari", "Asker vurusu", "Saniyede asker hasari", "Boss'a yumruk",
        "Altin askerlerin hasari", "Ozel asker carpani", "Hasar x2 destegi",
    ];

    public required Text Title { get; init; }

    /// <summary>The captions of the seven figures, in the order of the figures.</summary>
    public required Text[] Labels { get; init; }

    /// <summary>Tap, soldier hit, soldier hits a second, punch, gold soldiers' sum, special factor, boost.</summary>
    public required Text[] Values { get; init; }

    public required Text SpecialTitle { get; init; }

    public required Text[] SpecialLabels { get; init; }

    public required Text[] SpecialValues { get; init; }

    public void Refresh(GameManager gm)
    {
        var english = gm.language == 1;
        var n = gm.NumberTexts;
        var boost = gm.damagex ? 2f : 1f;
        var flat = 0f;
        var factor = 1f;
        for (var i = 0; i < SoldierRoster.Count && i < gm.Soldierlevels.Length; i++)
        {
            if (SoldierRoster.IsGold(i))
            {
                flat += SoldierRoster.FlatDamage(gm.soldierBaseDamages[i], gm.Soldierlevels[i]);
            }
            else
            {
                factor *= SoldierRoster.SpecialFactor(i, gm.Soldierlevels[i]);
            }
        }

        Title.text = english ? "DAMAGE" : "HASAR";
        var names = english ? English : Turkish;
        for (var i = 0; i < Lines; i++)
        {
            Labels[i].text = names[i];
        }

        Values[0].text = Amount(n, gm.doorDamage * boost, english);
        Values[1].text = Amount(n, gm.autoDoorDamage * boost, english);
        Values[2].text = Amount(n, gm.autoDoorDamage * boost * (float)(1 / GameManager.AutoHitSeconds), english);
        Values[3].text = n.Short(gm.punchDamage);
        Values[4].text = Amount(n, flat, english);
        Values[5].text = Factor(n, factor, english);
        Values[6].text = gm.damagex ? (english ? "ON" : "ACIK") : (english ? "OFF" : "KAPALI");

        SpecialTitle.text = english ? "SPECIAL SOLDIERS" : "OZEL ASKERLER";
        for (var s = 0; s < Specials; s++)
        {
            var i = SoldierRoster.GoldSoldiers + s;
            var level = i < gm.Soldierlevels.Length ? gm.Soldierlevels[i] : 0;
            var max = SoldierRoster.MaxLevel(i);
            var levelText = (english ? "Lv " : "Sv ") + level.ToString(CultureInfo.InvariantCulture)
                + (max > 0 ? "/" + max.ToString(CultureInfo.InvariantCulture) : "");
            SpecialLabels[s].text = SoldierRoster.Names[i] + "  " + levelText;
            var perLevel = "x" + SoldierRoster.SpecialFactors[s].ToString("0.00", CultureInfo.InvariantCulture) + (english ? " each" : " her biri");
            SpecialValues[s].text = Factor(n, SoldierRoster.SpecialFactor(i, level), english)
                + (SoldierRoster.IsFull(i, level) ? "  " + SoldierRoster.Full : "  (" + perLevel + ")");
        }
    }

    /// <summary>A damage as a short count; past the float range it is infinite, which no count shows.</summary>
    private static string Amount(NumberFormat n, float damage, bool english) =>
        float.IsPositiveInfinity(damage) ? Infinite(english) : n.Short(Numbers.TruncateToLong(damage));

    private static string Factor(NumberFormat n, float f, bool english) =>
        float.IsPositiveInfinity(f) ? Infinite(english)
            : "x" + (f < 1000 ? f.ToString("0.00", CultureInfo.InvariantCulture) : n.Short(Numbers.TruncateToLong(f)));

    private static string Infinite(bool english) => english ? "infinite" : "sonsuz";
}
