namespace DoorSmash.Game.Core;

/// <summary>One idle payout: the gold paid, the seconds it counted (from the previous payout, time played included) and the rate a minute.</summary>
public readonly record struct IdlePayment(long Gold, long Seconds, long RatePerMinute)
{
    /// <summary>
    /// A payout for more than a minute gets the report card, a smaller one the one-line notice. Told by the time rather
    /// than by the gold, which at the highest levels is held at its limit for a minute and for a month alike.
    /// </summary>
    public bool IsReported => Seconds > 60;
}
