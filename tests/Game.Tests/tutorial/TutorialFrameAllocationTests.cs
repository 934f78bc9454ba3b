using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>A hint can stay on screen for as long as the player takes: its frames make no garbage.</summary>
public sealed class TutorialFrameAllocationTests
{
    [Theory]
    [InlineData(TutorialManager.DragStep)]  // the hand's move-and-fade cycle, started over every 2.8 s
    [InlineData(TutorialManager.SpeedUpStep)] // the pulse, once the instruction is typed
    public void AStepOnScreenAllocatesNothingPerFrame(int step)
    {
        using var field = TutorialField.Open(0, null, (OstrelConstants.CurrentTutorialIndex, step));
        Assert.True(field.RunUntilStep(step, 60 * 6));
        // A first cycle made and recycled, so the pools hold what the hint needs.
        field.Host.StepSeconds(3f);

        long bytes = 0;
        for (int i = 0; i < 360; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            field.Host.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(field.Tutorial.isplaying);
        Assert.True(bytes == 0, $"{bytes} bytes over 360 frames");
    }
}
