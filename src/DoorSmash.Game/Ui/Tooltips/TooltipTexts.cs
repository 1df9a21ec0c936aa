using System.Globalization;
using DoorSmash.Game.Core;
using DoorSmash.Game.Soldiers;
using DoorSmash.Game.Ui.Texts;

namespace DoorSmash.Game.Ui.Tooltips;

/// <summary>What the tooltips say, from the game's own figures, in the player's language.</summary>
public static class TooltipTexts
{
    /// <summary>What the next level of a gold soldier adds (or buying it, when not owned), or what a special soldier multiplies.</summary>
    public static string Soldier(GameManager gm, int i)
    {
        var book = PhraseBook.Current;
        var level = i < gm.Soldierlevels.Length ? gm.Soldierlevels[i] : 0;
        if (!SoldierRoster.IsGold(i))
        {
            var now = Factor(gm, SoldierRoster.SpecialFactor(i, level));
            return SoldierRoster.IsFull(i, level)
                ? book.Format("tip.special.full", gm.language, now)
                : book.Format("tip.special.next", gm.language, now, Factor(gm, SoldierRoster.SpecialFactor(i, level + 1)));
        }

        var baseDamage = SoldierRoster.BaseDamage(i);
        long flat = SoldierRoster.FlatDamage(baseDamage, level + 1) - SoldierRoster.FlatDamage(baseDamage, level);
        var added = gm.NumberTexts.Short(Numbers.TruncateToLong(flat * SpecialFactors(gm)));
        if (i == SoldierRoster.Punch)
        {
            return book.Format("tip.punch.next", gm.language, added, gm.NumberTexts.Short(flat));
        }

        return book.Format(level >= 1 ? "tip.soldier.next" : "tip.soldier.buy", gm.language, added);
    }

    public static string Gold(GameManager gm) => PhraseBook.Current.Format("tip.gold", gm.language, Exact(gm.coin));

    public static string Diamonds(GameManager gm) => PhraseBook.Current.Format("tip.diamond", gm.language, Exact(gm.diamond));

    public static string Rubies(GameManager gm) => PhraseBook.Current.Format("tip.ruby", gm.language, Exact(gm.ruby));

    public static string Boost(GameManager gm, string key) => PhraseBook.Current.Get(key, gm.language);

    /// <summary>The five special soldiers multiply every tap and automatic hit.</summary>
    private static float SpecialFactors(GameManager gm)
    {
        var factor = 1f;
        for (var i = SoldierRoster.GoldSoldiers; i < SoldierRoster.Count && i < gm.Soldierlevels.Length; i++)
        {
            factor *= SoldierRoster.SpecialFactor(i, gm.Soldierlevels[i]);
        }

        return factor;
    }

    /// <summary>A factor as the damage panel writes it; past the float range it is infinite.</summary>
    private static string Factor(GameManager gm, float f) =>
        float.IsPositiveInfinity(f) ? PhraseBook.Current.Get("damage.infinite", gm.language)
            : f < 1000 ? f.ToString("0.00", CultureInfo.InvariantCulture) : gm.NumberTexts.Short(Numbers.TruncateToLong(f));

    /// <summary>The whole amount with its digits grouped, which the short displays leave out.</summary>
    private static string Exact(long amount) => amount.ToString("N0", CultureInfo.CurrentCulture);
}
