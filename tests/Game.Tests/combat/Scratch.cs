using System.Numerics;
using MergeDefence.Engine;
using Xunit;
using Xunit.Abstractions;

namespace MergeDefence.Game.Tests;

public sealed class Scratch(ITestOutputHelper output)
{
    [Fact]
    public void Diagnose()
    {
        using var field = EnemyField.Open(0);
        var spawner = field.World.FindObjectOfType<Spawner>()!;
        foreach (var spot in spawner.spots) if (!spot.IsOccupied()) spawner.SpawnMergeObject(spot, 1);
        for (int s = 0; s < 20; s++)
        {
            field.Host.StepSeconds(0.5f);
            var soldiers = field.World.FindObjectsOfType<SoldierManager>();
            var line = string.Join(" ", soldiers.Select(x => $"[{x.Transform.Position.X:0}{(x.CurrentEnemy != null ? "T" : "-")}{(x.anim!.GetBool("Shoot") ? "S" : "")} {x.anim.CurrentStateName} {x.ShotsFired}]"));
            var enemies = string.Join(" ", field.Alive().Select(e => $"({e.Transform.Position.X:0.0},{e.Transform.Position.Z:0.0} {e.Health} L{e.Owner.Layer})"));
            output.WriteLine($"{s * 0.5f}: {line} | {enemies}");
        }
        foreach (var l in field.Game.Log.Where(l => l.Contains("warn") || l.Contains("error"))) output.WriteLine(l);
    }
}
