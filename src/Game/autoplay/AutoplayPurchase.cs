/*
 * Decide makes at most one tap a turn and keeps the price and money it saw, so Describe can word
 * the log line later without asking the game again.
 */
using System.Globalization;

namespace MergeDefence.Game;

/// <summary>Presses the buy button whenever it can be pressed: the money covers the price and a spot is free.</summary>
public sealed class AutoplayPurchase : AutoplayTactic
{
    public const string CoveredReason = "something covers the buy button";

    private int lastPrice;
    private int lastMoney;

    public override string Kind => "purchase";

    public override AutoplayDecision Decide(AutoplayPlayer player)
    {
        var field = player.Battlefield;
        if (!field.IsPlaying || !field.CanBuy()) return AutoplayDecision.Nothing;
        // A purchase is possible by now, so a missing press point counts as holding back with a
        // reason, not as nothing to do.
        if (!field.TryBuyPoint(player.Random, out var point)) return HoldBack(CoveredReason);
        lastPrice = field.SpawnButton!.currentValueTospawn;
        lastMoney = field.Money;
        player.Finger.Tap(point, player.TapFrames());
        return AutoplayDecision.Acted;
    }

    public override string Describe() =>
        $"pressed the buy button showing {lastPrice.ToString(CultureInfo.InvariantCulture)} with {lastMoney.ToString(CultureInfo.InvariantCulture)} money";
}
