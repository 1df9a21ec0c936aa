using DoorSmash.Game.Core;
using DoorSmash.Game.Services;
using DoorSmash.Game.Ui;
using DoorSmash.Tests.Support;

namespace DoorSmash.Tests.Engine;

/// <summary>
/// A steady frame of the real main scene allocates next to nothing: a frame that allocates on every object it
/// walks costs the garbage collector all game long. Allocation is counted, not timed, so it is the same on any machine.
/// </summary>
public sealed class FrameAllocationTests
{
    private const long MostBytesPerFrame = 64;

    public enum Moment
    {
        SoldiersHitting,
        NoticeShowing,
        NoticeHeldBehindAPanel,
    }

    [Theory]
    [InlineData(Moment.SoldiersHitting, 3600)]
    [InlineData(Moment.NoticeShowing, 180)]
    [InlineData(Moment.NoticeHeldBehindAPanel, 600)]
    public void ASteadyFrameAllocatesAtMost64Bytes(Moment moment, int frames)
    {
        var store = new MemoryPreferenceStore();
        store.Write(SaveKeys.FirstLaunch, 0);
        store.Write(SaveKeys.SoldierLevels, (int[])[5, 3, 2, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        var rig = new GameRig(store).Launch().WaitForDoor();

        // Every path of the frame taken once before counting: first calls fill caches and lazy tables.
        rig.Game.Notify("warming up");
        rig.RunSeconds(Notice.ShowSeconds + 1);
        rig.Step(600);
        switch (moment)
        {
            case Moment.NoticeShowing:
                rig.Game.Notify("counted");
                rig.Step(10);
                Assert.True(NoticeOf(rig).IsShowing);
                break;
            case Moment.NoticeHeldBehindAPanel:
                rig.OpenSettings();
                rig.Game.Notify("held");
                rig.Step(60);
                Assert.False(NoticeOf(rig).IsShowing);
                Assert.Contains("held", NoticeOf(rig).Waiting);
                break;
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(frames);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;

        Assert.True(perFrame <= MostBytesPerFrame, $"{moment}: {perFrame:0.#} bytes a frame, more than {MostBytesPerFrame}");
    }

    private static Notice NoticeOf(GameRig rig) => rig.Host.Scene.Find("notice")!.GetComponent<Notice>()!;
}
