/*
 * Pins down the rules for data that comes from the service, names and player ids, and the waiting
 * time between retries. All of it is pure functions, so no server or game is started.
 */
using DoorSmash.Platform.Games.Remote;

namespace DoorSmash.Tests.Online;

public class PlayerNamesTests
{
    /// <summary>
    /// Runs of white space become one space; an escape character goes but the "[2J" after it stays;
    /// 26 letters are cut to 20.
    /// </summary>
    [Theory]
    [InlineData("Ayşe", "Ayşe")]
    [InlineData("  İpek \t Nur  ", "İpek Nur")]
    [InlineData("evil\u001b[2Jname\r\n", "evil[2Jname")]
    [InlineData("right\u202eto left", "rightto left")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOPQRST")]
    [InlineData("\u0000\u0001", "")]
    public void NamesFromTheServiceAreCleanedAndCut(string sent, string shown) =>
        Assert.Equal(shown, PlayerNames.Clean(sent));

    /// <summary>
    /// Only the dashed form passes, and it comes back in lower case; a refusal yields an empty id,
    /// not null.
    /// </summary>
    [Theory]
    [InlineData("3F2504E0-4F89-41D3-9A0C-0305E82C3301", true, "3f2504e0-4f89-41d3-9a0c-0305e82c3301")]
    [InlineData("../3f2504e0-4f89-41d3-9a0c-0305e82c3301", false, "")]
    [InlineData("3f2504e04f8941d39a0c0305e82c3301", false, "")]
    [InlineData(null, false, "")]
    public void PlayerIdsMustBeGuids(string? sent, bool ok, string id)
    {
        Assert.Equal(ok, PlayerNames.TryPlayerId(sent, out var read));
        Assert.Equal(id, read);
    }

    /// <summary>
    /// The second argument spreads the delay between half and all of a doubling limit: 3 attempts
    /// give 4 to 8 seconds, and 40 attempts stop at 150 to 300.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(3, 4, 8)]
    [InlineData(40, 150, 300)]
    public void RetriesWaitLongerEachTimeUpToTheCap(int attempts, double least, double most)
    {
        Assert.InRange(RetryDelay.After(attempts, 0).TotalSeconds, least, most);
        Assert.InRange(RetryDelay.After(attempts, 0.999).TotalSeconds, least, most);
        Assert.True(RetryDelay.After(attempts, 0.999) > RetryDelay.After(attempts, 0));
    }
}
