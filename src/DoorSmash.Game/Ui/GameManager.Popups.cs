namespace DoorSmash.Game.Core;

public sealed partial class GameManager
{
    /// <summary>Set by the layout: shows a damage number rising from the tap point, marked when the damage boost doubled it.</summary>
    internal Action<long, bool>? DamageNumbers { get; set; }

    internal void ShowTapDamage(long amount, bool boosted) => DamageNumbers?.Invoke(amount, boosted);
}
