namespace DoorSmash.Game.Services;

/// <summary>The answer of one GET: an error text, or the body.</summary>
public sealed record WebAnswer(string? Error, string? Body);

/// <summary>One HTTP GET that completes later; it never throws, a failure comes back as the error text.</summary>
public interface IWorldTimeClient
{
    Task<WebAnswer> GetAsync(string url);
}
