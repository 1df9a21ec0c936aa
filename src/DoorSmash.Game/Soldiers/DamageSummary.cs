using System.Globalization;
using DoorSmash.Engine.UI;
using DoorSmash.Game.Core;
using DoorSmash.Game.Settings;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Soldiers;

/// <summary>
/// The texts of the damage summary panel: what a tap, a soldier hit and a boss punch deal now,
/// and how much each special soldier multiplies. Filled each time the panel opens.
/// </summary>
public sealed class DamageSummary
{
    public const int Lines = 7;
    public const int Specials = SoldierRoster.Count - SoldierRoster.GoldSoldiers;

    /// <summary>The phrases of the seven captions, in the order of the figures.</summary>
    private static readonly string[] Captions =
    [
        "damage.tap", "damage.soldierHit", "damage.soldierPerSecond", "damage.punch",
        "damage.goldSoldiers", "damage.specialFactor", "damage.boost",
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
        var language = gm.language;
        var book = PhraseBook.Current;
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

        Title.text = book.Get("damage.title", language);
        for (var i = 0; i < Lines; i++)
        {
            Labels[i].text = book.Get(Captions[i], language);
        }

        Values[0].text = Amount(n, gm.doorDamage * boost, language);
        Values[1].text = Amount(n, gm.autoDoorDamage * boost, language);
        Values[2].text = Amount(n, gm.autoDoorDamage * boost * (float)(1 / GameManager.AutoHitSeconds), language);
        Values[3].text = n.Short(gm.punchDamage);
        Values[4].text = Amount(n, flat, language);
        Values[5].text = Factor(n, factor, language);
        Values[6].text = book.Get(gm.damagex ? "damage.on" : "damage.off", language);

        SpecialTitle.text = book.Get("damage.specialTitle", language);
        for (var s = 0; s < Specials; s++)
        {
            var i = SoldierRoster.GoldSoldiers + s;
            var level = i < gm.Soldierlevels.Length ? gm.Soldierlevels[i] : 0;
            var max = SoldierRoster.MaxLevel(i);
            var levelText = book.Format("damage.level", language, level.ToString(CultureInfo.InvariantCulture)
                + (max > 0 ? "/" + max.ToString(CultureInfo.InvariantCulture) : ""));
            SpecialLabels[s].text = SoldierRoster.Names[i] + "  " + levelText;
            var perLevel = book.Format("damage.each", language, "x" + SoldierRoster.SpecialFactors[s].ToString("0.00", CultureInfo.InvariantCulture));
            SpecialValues[s].text = Factor(n, SoldierRoster.SpecialFactor(i, level), language)
                + (SoldierRoster.IsFull(i, level) ? "  " + SoldierRoster.Full : "  (" + perLevel + ")");
        }
    }

    /// <summary>A damage as a short count; past the float range it is infinite, which no count shows.</summary>
    private static string Amount(NumberFormat n, float damage, int language) =>
        float.IsPositiveInfinity(damage) ? Infinite(language) : n.Short(Numbers.TruncateToLong(damage));

    private static string Factor(NumberFormat n, float f, int language) =>
        float.IsPositiveInfinity(f) ? Infinite(language)
            : "x" + (f < 1000 ? f.ToString("0.00", CultureInfo.InvariantCulture) : n.Short(Numbers.TruncateToLong(f)));

    private static string Infinite(int language) => PhraseBook.Current.Get("damage.infinite", language);
}
