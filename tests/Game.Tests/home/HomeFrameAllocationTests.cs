/*
 * Lets the home screen run 300 frames to get its one-time work done, then requires the next 300 to
 * allocate no bytes at all.
 */
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>A settled home screen makes no garbage per frame, with the strip at rest or the upgrade panel open.</summary>
public sealed class HomeFrameAllocationTests
{
    private const int Frames = 300;

    private static long AllocatedOver(HomeGame home)
    {
        // The counter covers this thread alone and only grows, so neither collections nor tests on
        // other threads disturb the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        home.Host.Step(Frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASettledHomeScreenAllocatesNothingPerFrame(bool panelOpen)
    {
        using var home = HomeGame.Open((OstrelConstants.CurrentLevel, 4), (OstrelConstants.CurrentHomeTutorialIndex, 2), (OstrelConstants.Diamond, 30),
            (OstrelConstants.WaveCountIndex, 6));
        var backend = new ZoneFrameAllocationTests.ReadingBackend();
        home.World.Backend = backend;
        if (panelOpen) home.OpenPanel();
        home.Host.Step(Frames);

        long bytes = AllocatedOver(home);

        Assert.True(bytes == 0, $"{bytes} bytes over {Frames} frames");
        // An empty screen would pass the zero check too, so these counts prove that a full one was
        // drawn.
        Assert.True(backend.Items > 100 && backend.Graphics > 10, $"{backend.Items} items, {backend.Graphics} graphics: not the home screen's look");
    }
}
