namespace DoorSmash.Game.Core;

public sealed partial class GameManager
{
    /// <summary>Set by the layout: shows a damage number rising from the tap point.</summary>
    internal Action<long>? DamageNumbers { get; set; }

    internal void ShowTapDamage(long amount) => DamageNumbers?.Invoke(amount);
}
