namespace DoorSmash.Tests.Ui;

/// <summary>Every interface text of one language as the player must see it.</summary>
public sealed record ExpectedColumn(
    string Settings,
    string Audio,
    string Language,
    string Soldiers,
    string Help,
    string MissionsTitle,
    string Buy,
    string Upgrade,
    string Full,
    string Reward,
    string Claim,
    string Goal,
    (string Title, string Description)[] Missions,
    (string Title, string Text)[] HelpEntries,
    string ComingSoon,
    string Loading);
