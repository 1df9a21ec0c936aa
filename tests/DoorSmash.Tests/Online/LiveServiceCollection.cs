namespace DoorSmash.Tests.Online;

/// <summary>
/// The tests that start PostgreSQL, Redis and game processes run on their own, after the others. They spawn
/// many processes, and a process being spawned holds, until it starts its program, a copy of every file the
/// test run has open: the save-lock tests running beside them then found their folders locked.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LiveServiceCollection
{
    public const string Name = "live leaderboard service";
}
