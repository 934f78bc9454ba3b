using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>The end-of-level panels animate without making garbage: the revive ring counting down, the won panel waiting for its claim.</summary>
public sealed class LevelEndFrameAllocationTests
{
    /// <summary>Builds every frame what the window's backend builds for the UI, without a window.</summary>
    private sealed class UiReadingBackend : IFrameBackend
    {
        private readonly UiVertexBuffer vertices = new();

        public void ReadInput(PointerInput pointer) { }

        public void Render(World world)
        {
            world.RenderList.Gather(world);
            var ui = world.UI;
            ui.RefreshDrawOrder();
            var order = ui.DrawOrder;
            for (int i = 0; i < order.Count; i++)
            {
                if (order[i] is Image image) image.BuildGeometry(vertices);
                else if (order[i] is TextLabel label) label.GetLayout();
            }
        }
    }

    private static long Measure(LevelEndField end, int frames)
    {
        end.Host.Step(30); // let the first frames of each animation size their buffers
        long before = GC.GetAllocatedBytesForCurrentThread();
        end.Host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void TheRevivesRingAndTheWaitingPanelAllocateNothingPerFrame()
    {
        using var end = LevelEndField.Open(EnemyField.Waves(1, 0.5f, 6), null);
        end.World.Backend = new UiReadingBackend();
        end.Field.WaitForSpawns(2);
        end.LoseWave();
        end.Host.StepSeconds(EnemyMovement.ReviveOfferDelay + ReviveManager.HeartDelay + ReviveManager.CountdownDelay);
        Assert.True(end.Offer.IsCountingDown);

        Assert.Equal(0, Measure(end, 150));

        end.Offer.onGiveUpButtonPress();
        end.Host.StepSeconds(3f);
        Assert.True(end.Panel.Claim3xButton!.Owner.ActiveSelf);
        Assert.Equal(0, Measure(end, 150));
    }
}
