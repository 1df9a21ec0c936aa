/*
 * Creates a uniquely named directory under the system's temporary path and deletes it on Dispose,
 * which LeaderboardStack calls only after stopping its servers.
 */
namespace DoorSmash.TestServers;

/// <summary>A temporary folder for one stack of servers, removed with everything in it.</summary>
public sealed class ScratchFolder : IDisposable
{
    public ScratchFolder(string name)
    {
        Path = Directory.CreateTempSubdirectory("doorsmash-" + name + "-").FullName;
    }

    public string Path { get; }

    public string Sub(string name) => Directory.CreateDirectory(System.IO.Path.Combine(Path, name)).FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported rather than thrown, so a failed clean-up can't replace the exception that
            // StartAsync is rethrowing.
            Console.Error.WriteLine($"test servers: could not remove {Path}: {e.Message}");
        }
    }
}
