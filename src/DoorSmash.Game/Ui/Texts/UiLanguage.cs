namespace DoorSmash.Game.Ui.Texts;

/// <summary>Every interface text of one language.</summary>
public sealed record UiLanguage(
    PanelLabels Labels,
    SoldierButtonWords SoldierButtons,
    MissionCaptions MissionCaptions,
    IReadOnlyList<MissionTexts> Missions,
    IReadOnlyList<HelpEntryTexts> Help,
    string ComingSoon,
    string Loading)
{
    /// <summary>Stands in the help texts for the display name of the service that keeps the leaderboard.</summary>
    public const string ServiceToken = "{service}";

    /// <summary>The text of a help entry, naming the leaderboard service where the entry mentions it.</summary>
    public string HelpText(int entry, string leaderboardServiceName) =>
        Help[entry].Text.Replace(ServiceToken, leaderboardServiceName, StringComparison.Ordinal);
}
