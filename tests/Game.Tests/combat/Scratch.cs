/*
 * Prints which types a long battle allocates, as a diagnostic with no assertions. Diagnose sets up
 * soldiers, powers and enemies, warms the battle up, then lets Listener gather the runtime's
 * allocation events while its On flag is set, and writes the type names grouped by count.
 */
using System.Diagnostics.Tracing;
using System.Numerics;
using MergeDefence.Engine;
using Xunit;
using Xunit.Abstractions;

namespace MergeDefence.Game.Tests;

public sealed class Scratch(ITestOutputHelper output)
{
    private sealed class Listener : EventListener
    {
        public readonly List<string> Types = new();
        public bool On;
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!On || e.EventName != "GCAllocationTick_V4") return;
            // The runtime samples these events by allocated volume, so a count is a share of
            // ticks, not a number of objects. The lock is there because events can arrive from
            // several threads.
            lock (Types) Types.Add(e.Payload![e.PayloadNames!.IndexOf("TypeName")]?.ToString() ?? "?");
        }
    }

    [Fact]
    public void Diagnose()
    {
        using var field = CombatField.Open();
        int[] levels = { 1, 2, 3, 4, 5, 6, 6, 6 };
        for (int spot = 0; spot < levels.Length; spot++) field.Soldier(spot, levels[spot]);
        var powers = field.Powers;
        powers.Fire = powers.Ice = powers.Electric = powers.MultiShot = true;
        powers.FirePercent = powers.IcePercent = powers.ElectricPercent = powers.MultiShotPercent = 20;
        for (int lane = 0; lane < 4; lane++)
        {
            float x = -3f + 2f * lane;
            field.Enemy(1 + lane, x, 6f, health: 100_000_000);
            field.Enemy(5 + lane, x, 16f, health: 100_000_000);
        }
        // The warm-up runs before the listener exists, keeping first-time growth out of the tally.
        field.Host.StepSeconds(15f);
        using var l = new Listener();
        l.On = true;
        field.Host.StepSeconds(600f);
        l.On = false;
        // Most frequent type first.
        foreach (var g in l.Types.GroupBy(t => t).OrderByDescending(g => g.Count())) output.WriteLine($"{g.Count()} {g.Key}");
    }
}
