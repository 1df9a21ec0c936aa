namespace DoorSmash.Tests.Window;

/// <summary>A test that needs a virtual X screen; skipped, saying what is missing, where Xvfb and its helpers are not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "window tests run on Linux under Xvfb";
            return;
        }

        var missing = VirtualScreen.MissingTools();
        if (missing.Count > 0)
        {
            Skip = $"not installed: {string.Join(", ", missing)} (scripts/deps.sh --test installs them)";
        }
    }
}
