/*
 * Checks how a player's key is kept on disk between runs: a round trip through Save and Load, the
 * handling of damaged files, and the quiet first start. Every case works on real files in a folder
 * of its own, and the log is read to tell damage from mere absence.
 */
using DoorSmash.Engine.Diagnostics;
using DoorSmash.Platform.Games.Remote;

namespace DoorSmash.Tests.Online;

public sealed class PlayerKeyFileTests : IDisposable
{
    /// <summary>
    /// The folder is only named here, not created: Save has to cope with a missing one, and Dispose
    /// must check before deleting.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "doorsmash-key-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog log = new(toConsole: false);

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheKeyComesBackWholeAndOnlyTheUserMayReadIt()
    {
        var file = new PlayerKeyFile(folder, log);
        var key = PlayerKey.Create("Ayşe") with { PlayerId = "3f2504e0-4f89-41d3-9a0c-0305e82c3301" };

        Assert.True(file.Save(key));
        var back = file.Load();

        Assert.NotNull(back);
        Assert.Equal(key.PlayerId, back.PlayerId);
        Assert.Equal("Ayşe", back.Name);
        Assert.Equal(key.PublicKeyBase64(), back.PublicKeyBase64());
        Assert.False(File.Exists(file.Path + ".new"));
        // Unix file modes cannot be read on Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file.Path));
        }
    }

    /// <summary>
    /// Each case fails at a later point: no JSON, broken JSON, the wrong root, no key, another
    /// version, text that is not base64, base64 that is no key, and a good key with a path as
    /// player id.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[1, 2]")]
    [InlineData("{\"version\": 1}")]
    [InlineData("{\"version\": 2, \"privateKey\": \"AAAA\"}")]
    [InlineData("{\"version\": 1, \"privateKey\": \"not base64!\"}")]
    [InlineData("{\"version\": 1, \"privateKey\": \"AAAA\"}")]
    [InlineData("{\"version\": 1, \"privateKey\": \"VALID\", \"playerId\": \"../../outside\"}")]
    public void ADamagedFileIsSetAsideAndThePlayerStartsAnew(string content)
    {
        Directory.CreateDirectory(folder);
        var file = new PlayerKeyFile(folder, log);
        // Attribute arguments must be constants, so a real key is put in at run time; in the last
        // case only the player id is then left to reject.
        var valid = Convert.ToBase64String(PlayerKey.Create("x").PrivateKey);
        File.WriteAllText(file.Path, content.Replace("VALID", valid, StringComparison.Ordinal));

        Assert.Null(file.Load());

        Assert.False(File.Exists(file.Path));
        Assert.Single(Directory.GetFiles(folder, PlayerKeyFile.FileName + ".damaged-*"));
        Assert.Contains(log.Lines, l => l.Contains("is damaged", StringComparison.Ordinal) && l.Contains("new player", StringComparison.Ordinal));
    }

    [Fact]
    public void NoFileMeansNoPlayerAndNoComplaint()
    {
        Assert.Null(new PlayerKeyFile(folder, log).Load());
        Assert.Empty(log.Lines);
    }
}
