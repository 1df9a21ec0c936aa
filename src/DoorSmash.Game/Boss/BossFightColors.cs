using DoorSmash.Engine.Scene;

namespace DoorSmash.Game.Boss;

/// <summary>The colours of the fight display; the layout lays it out hidden and the fight shows and hides it by alpha alone.</summary>
public static class BossFightColors
{
    public static readonly Color TimeText = new(1, 1, 1, 1);
    public static readonly Color BossScore = new(0.2380151f, 0.5283019f, 0.1819153f, 1);
    public static readonly Color PunchDamage = new(1, 0, 0.06914854f, 1);
    public static readonly Color PunchImage = new(1, 1, 1, 1);
}
