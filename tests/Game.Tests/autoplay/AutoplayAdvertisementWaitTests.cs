/*
 * Puts a rewarded advertisement on screen that stays open, lets the autoplay player run beneath
 * it, and checks that no tactic acts or spends money. It then calls the tactics directly to
 * measure what their waiting allocates.
 */
using MergeDefence.Platform;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>An advertisement on screen stops the autoplay player's hand, and looking at it costs nothing.</summary>
public sealed class AutoplayAdvertisementWaitTests
{
    [Fact]
    public void AnAdvertisementOnScreenHoldsEveryMoveAndWaitingItOutAllocatesNothing()
    {
        using var field = AutoplayField.Open(money: 1000);
        var network = PlatformServices.Of(field.World)!.AdNetwork;
        network.Settings.ShowSeconds = 60f;
        // With a 60 s show that does not close by itself, the advertisement outlasts the 4 s
        // stepped below.
        network.Settings.ClosesByItself = false;
        field.PlaceEnemy();
        Assert.True(field.Host.RunUntil(() => AdsManager.Instance.isRewardedAvailable(), 60 * 5));
        AdsManager.Instance.ShowRewardedVideo(adPlacements.claim_reward_3x);
        field.Host.Step(2);
        Assert.NotNull(network.CurrentShow);
        var player = field.Player;
        field.Host.StepSeconds(4f);

        Assert.Equal(0, player.Tactics.Sum(t => t.Count));
        Assert.Equal(1000, field.Money);
        Assert.Contains(field.AutoplayLines, l => l.Contains(AutoplayAdvertisement.WatchingReason, StringComparison.Ordinal));

        // Copied before the measurement and walked by index, so that the byte count covers the
        // Decide calls and not the enumeration.
        var tactics = player.Tactics.ToArray();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int heldBack = 0;
        for (int turn = 0; turn < 200; turn++)
        {
            for (int i = 0; i < tactics.Length; i++)
            {
                if (tactics[i].Decide(player) == AutoplayDecision.HeldBack) heldBack++;
            }
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(player.Finger.IsBusy);
        // 200 turns need at least 200 held-back answers, an average of one a turn.
        Assert.True(heldBack >= 200);
        Assert.True(bytes == 0, $"{bytes} bytes over 200 turns under an advertisement");
    }
}
