using System.Diagnostics;

namespace DoorSmash.Tests.Reliability;

/// <summary>
/// A tmpfs of a few megabytes mounted on a folder of the test's, so a disk can fill up for real (root and
/// Linux only, see <see cref="SmallDiskFactAttribute"/>). A filler file takes every free byte; removing it
/// makes room again. Unmounted on dispose.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    private string Filler => System.IO.Path.Combine(Path, "filler");

    /// <summary>Why no small disk can be mounted here, or null when one can.</summary>
    public static string? WhyUnavailable => Unavailable.Value;

    public static SmallDisk Mount(string path, int megabytes)
    {
        Directory.CreateDirectory(path);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={megabytes}m,mode=0700", "tmpfs", path) is { } failure)
        {
            throw new InvalidOperationException(failure);
        }

        return new SmallDisk(path);
    }

    /// <summary>Writes a file until the disk has no byte left.</summary>
    public void FillUp()
    {
        var chunk = new byte[4096];
        using var file = File.OpenHandle(Filler, FileMode.CreateNew, FileAccess.Write);
        long offset = 0;
        try
        {
            while (true)
            {
                RandomAccess.Write(file, chunk, offset);
                offset += chunk.Length;
            }
        }
        catch (IOException)
        {
            // No space left on the device: that is the point.
        }
    }

    /// <summary>Mounts the disk read-only (true) or writable again (false), as a write-protected card would be.</summary>
    public void SetReadOnly(bool readOnly)
    {
        if (Run("mount", "-o", readOnly ? "remount,ro" : "remount,rw", Path) is { } failure)
        {
            throw new InvalidOperationException(failure);
        }
    }

    /// <summary>Removes the filler, so the disk has room again.</summary>
    public void MakeRoom() => File.Delete(Filler);

    public void Dispose()
    {
        // A lazy unmount still detaches the disk when a file on it is open somewhere.
        if (Run("umount", Path) is not null)
        {
            Run("umount", "-l", Path);
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "a tmpfs is mounted on Linux only";
        }

        if (!Environment.IsPrivilegedProcess)
        {
            return "mounting a tmpfs needs root";
        }

        var folder = Directory.CreateTempSubdirectory("doorsmash-disk-probe-").FullName;
        try
        {
            using (Mount(folder, 1))
            {
            }

            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "a tmpfs cannot be mounted here: " + e.Message;
        }
        finally
        {
            Directory.Delete(folder);
        }
    }

    /// <summary>Runs a command; returns what went wrong, or null when it worked.</summary>
    private static string? Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        }) ?? throw new InvalidOperationException($"{program} did not start");
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? null : $"{program} {string.Join(' ', args)} failed with {p.ExitCode}: {errors.GetAwaiter().GetResult().Trim()}";
    }
}
