namespace DoorSmash.Rules;

/// <summary>The daily boss fight: how long it runs and how long the boss button then cools down.</summary>
public static class BossFight
{
    /// <summary>Seconds a fight runs on its own clock.</summary>
    public const int Seconds = 90;

    /// <summary>Seconds from the start of a fight until the next one may start; the fight itself is part of them.</summary>
    public const int CooldownSeconds = 86400;
}
