namespace DoorSmash.Game.Ui.Texts;

/// <summary>The captions every mission row shares: reward, claim button and goal.</summary>
public sealed record MissionCaptions(string Reward, string Claim, string Goal);
