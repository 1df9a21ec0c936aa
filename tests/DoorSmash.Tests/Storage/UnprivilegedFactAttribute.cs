namespace DoorSmash.Tests.Storage;

/// <summary>A test of Unix folder permissions: skipped on Windows and when run as root, whom permissions do not stop.</summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    public UnprivilegedFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Unix folder permissions only";
        }
        else if (Environment.IsPrivilegedProcess)
        {
            Skip = "runs as root, for whom folder permissions do not stop writes";
        }
    }
}
