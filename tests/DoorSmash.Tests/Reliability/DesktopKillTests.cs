/*
 * Plays the desktop process through DesktopDriver, ends it in different ways and compares the
 * totals in its save with the clicks that were made. Both tests stage a save in dataDir first, and
 * each later start goes on from what the one before left there. ClickUntilCounted runs after
 * ReachDoor and gives the baseline, because the first clicks may come before the door takes any.
 * It polls the live file through ClicksSaved; once the process has ended, the save is read through
 * a copy in Scratch.
 */
using System.Diagnostics;
using DoorSmash.Tests.Window;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace DoorSmash.Tests.Reliability;

/// <summary>
/// The real desktop game played with the mouse on a virtual screen and killed with SIGKILL at random moments:
/// after every kill the save opens clean, the game starts again, and at most the last quarter second of play
/// is lost. SIGTERM and the close button lose nothing at all.
/// </summary>
public sealed class DesktopKillTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Fixes the number of clicks and the pauses between them, and appears in the failure messages.
    /// The moment a kill hits the game still varies with the machine's speed.
    /// </summary>
    private const int Seed = 20261222;

    /// <summary>The save writer carries a change to the file within this time.</summary>
    private static readonly TimeSpan FlushBound = TimeSpan.FromMilliseconds(250);

    /// <summary>Room for the frame that takes the click, and for a machine busy with other tests.</summary>
    private static readonly TimeSpan Margin = TimeSpan.FromMilliseconds(250);

    private readonly string dataDir = Directory.CreateTempSubdirectory("doorsmash-kill-").FullName;

    private string Save => Path.Combine(dataDir, "save.db");

    /// <summary>
    /// Lies beside dataDir, not in it, so the copy never mixes with the game's own files. Dispose
    /// has to delete it separately for the same reason.
    /// </summary>
    private string Scratch => Path.Combine(dataDir + "-copy");

    public void Dispose()
    {
        Directory.Delete(dataDir, recursive: true);
        if (Directory.Exists(Scratch))
        {
            Directory.Delete(Scratch, recursive: true);
        }
    }

    [WindowFact]
    public void AGameKilledAtRandomMomentsKeepsASoundSaveAndLosesAtMostTheLastQuarterSecond()
    {
        var staged = StagedDesktopSave.Make(dataDir);
        using var screen = VirtualScreen.Start();
        var driver = new DesktopDriver(screen, dataDir, staged.DoorOnScreen);
        var random = new Random(Seed);
        // Every fourth round kills during the start, so the 5 rounds under CI hold one such kill
        // (round 3) and the 20 elsewhere hold five.
        var rounds = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")) ? 20 : 5;
        var before = SaveSnapshot.ReadCopy(Save, Scratch);
        for (var round = 0; round < rounds; round++)
        {
            var what = $"round {round} of seed {Seed}";
            SaveSnapshot after;
            using (var game = driver.Start())
            {
                game.WaitForLine("first frame");
                if (round % 4 == 3)
                {
                    // Killed while starting: the loading scene, the main scene's load, the first door.
                    Thread.Sleep(random.Next(0, 4000));
                    game.Kill();
                    game.WaitForExit();
                    after = SaveSnapshot.ReadCopy(Save, Scratch);
                    // No click was made in this round, so the total must be exactly the same.
                    Assert.True(after.TotalClicks == before.TotalClicks, $"{what}: {after.TotalClicks} clicks saved, {before.TotalClicks} before");
                }
                else
                {
                    driver.ReachDoor(game);
                    var (counted, probes) = ClickUntilCounted(driver, before.TotalClicks);
                    var done = new List<long>();
                    // The count is drawn once, when the loop starts, and lies between 3 and 29, so
                    // done is never empty when its last entry is read below.
                    for (var n = random.Next(3, 30); n > 0; n--)
                    {
                        Thread.Sleep(random.Next(0, 150));
                        done.Add(driver.Click());
                    }

                    Thread.Sleep(random.Next(0, 400));
                    // Taken before the kill, and each click's time is taken after its release, so
                    // a click is really a little older than computed. The check below therefore
                    // never demands a click that was too young.
                    var killedAt = Stopwatch.GetTimestamp();
                    game.Kill();
                    game.WaitForExit();
                    after = SaveSnapshot.ReadCopy(Save, Scratch);
                    // Clicks more than 500 ms old must be in the save. With clicks ending 900, 600
                    // and 300 ms before the kill, surely is 2 and at least counted + 2 must be
                    // saved.
                    var surely = done.Count(t => Stopwatch.GetElapsedTime(t, killedAt) > FlushBound + Margin);
                    // Only for the report. With 40 counted, 10 clicks made and 48 saved, 2 are
                    // lost and done[^2] is the oldest of them. The clamp keeps that index inside
                    // the list.
                    var lost = Math.Clamp(counted + done.Count - after.TotalClicks, 0, done.Count);
                    output.WriteLine($"{what}: {done.Count} clicks, killed {Stopwatch.GetElapsedTime(done[^1], killedAt).TotalMilliseconds:F0} ms after the last; "
                        + (lost == 0 ? "none lost" : $"{lost} lost, the oldest made {Stopwatch.GetElapsedTime(done[^lost], killedAt).TotalMilliseconds:F0} ms before the kill"));
                    // No more can be saved than was clicked, so the upper limit takes in every
                    // probe, including those the door may not have taken.
                    var most = before.TotalClicks + probes + done.Count;
                    Assert.True(
                        after.TotalClicks >= counted + surely && after.TotalClicks <= most,
                        $"{what}: {after.TotalClicks} clicks saved; {counted} counted before, then {done.Count} clicks of which {surely} before the last {(FlushBound + Margin).TotalMilliseconds} ms; at most {most}");
                }
            }

            Assert.True(after.Integrity == "ok", $"{what}: integrity check says {after.Integrity}");
            Assert.True(after.TotalDamage >= before.TotalDamage, $"{what}: the damage total went back from {before.TotalDamage} to {after.TotalDamage}");
            // A total that lost some hits is still a multiple of HitDamage, so any remainder
            // points to a damaged value and not to lost play.
            Assert.True(after.TotalDamage % StagedDesktopSave.HitDamage == 0, $"{what}: the damage total {after.TotalDamage} is no sum of hits: a half-written pair");
            before = after;
        }

        using (var last = driver.Start())
        {
            driver.ReachDoor(last);
            last.Terminate();
            Assert.Equal(0, last.WaitForExit());
        }

        // The dot matters: SQLite's own save.db-wal and save.db-shm do not match, while a side
        // file such as save.db.restoring would.
        Assert.DoesNotContain(Directory.GetFiles(dataDir), f => Path.GetFileName(f).StartsWith("save.db.", StringComparison.Ordinal));
        var log = File.ReadAllText(Path.Combine(dataDir, "doorsmash.log"));
        Assert.DoesNotContain("damaged", log, StringComparison.Ordinal);
        Assert.DoesNotContain("cannot be saved", log, StringComparison.Ordinal);
        Assert.True(SaveSnapshot.ReadCopy(Save, Scratch).TotalClicks >= before.TotalClicks);
    }

    [WindowFact]
    public void SIGTERMAndTheCloseButtonLoseNoClick()
    {
        var staged = StagedDesktopSave.Make(dataDir);
        using var screen = VirtualScreen.Start();
        var driver = new DesktopDriver(screen, dataDir, staged.DoorOnScreen);
        foreach (var bySignal in (bool[])[true, false])
        {
            int counted;
            using (var game = driver.Start())
            {
                var window = driver.ReachDoor(game);
                (counted, _) = ClickUntilCounted(driver, SaveSnapshot.Read(Save).TotalClicks);
                // No settling wait follows these clicks, so the quit request can come while the
                // last of them are still unsaved.
                for (var i = 0; i < 15; i++)
                {
                    driver.Click();
                }

                if (bySignal)
                {
                    game.Terminate();
                }
                else
                {
                    driver.Close(game, window);
                }

                Assert.Equal(0, game.WaitForExit());
                Assert.Contains(bySignal ? "quit (SIGTERM)" : "quit (window closed)", game.Output, StringComparison.Ordinal);
            }

            var after = SaveSnapshot.ReadCopy(Save, Scratch);
            Assert.Equal("ok", after.Integrity);
            // Exact, unlike the check after a kill: with 42 counted, the save must hold 57.
            Assert.Equal(counted + 15, after.TotalClicks);
        }
    }

    /// <summary>
    /// Clicks until the save shows a click more than before (the door is down and takes clicks), then lets the
    /// save settle; returns the clicks saved by then and how many clicks it took.
    /// </summary>
    private (int Counted, int Clicks) ClickUntilCounted(DesktopDriver driver, int before)
    {
        var clicks = 0;
        Poll.Until(
            () =>
            {
                driver.Click();
                clicks++;
                // Each click gets a second to show up in the save before Poll.Until tries another.
                var deadline = Environment.TickCount64 + 1000;
                while (Environment.TickCount64 < deadline)
                {
                    if (ClicksSaved() > before)
                    {
                        return true;
                    }

                    Thread.Sleep(20);
                }

                return false;
            },
            TimeSpan.FromSeconds(60),
            "the door never took a click");
        // Clicks made before the one that was noticed may still be on their way to the file.
        // Without this wait they would be missing from the baseline and turn up later as extra
        // clicks.
        Thread.Sleep(FlushBound + Margin);
        return (ClicksSaved(), clicks);
    }

    private int ClicksSaved()
    {
        try
        {
            return SaveSnapshot.Read(Save).TotalClicks;
        }
        catch (SqliteException)
        {
            // The game holds the file for a moment; the next poll reads it.
            return -1;
        }
    }
}
