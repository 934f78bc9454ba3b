using System.Numerics;
using BenchmarkDotNet.Attributes;
using MergeDefence.Engine;

namespace MergeDefence.Bench;

/// <summary>One frame of a world whose only work is 500 live tweens: moves, scales and rotations looping back and forth.</summary>
[MemoryDiagnoser]
public class TweenRunnerBenchmark
{
    public const int LiveTweens = 500;

    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new WorldOptions { Seed = 1 });
        var world = host.World;
        for (int i = 0; i < LiveTweens; i++)
        {
            var obj = world.CreateObject("Tweened " + i);
            obj.Transform.Position = new Vector3(i % 25, 0f, i / 25);
            var t = obj.Transform;
            // Mixed kinds and lengths, as a busy level has them: none ends while the benchmark runs.
            var tween = (i % 3) switch
            {
                0 => t.TweenPosition(t.Position + new Vector3(0f, 1f, 0f), 0.5f + i % 7 * 0.1f),
                1 => t.TweenScale(new Vector3(1.2f), 0.3f + i % 5 * 0.1f),
                _ => t.TweenRotation(new Vector3(0f, 90f, 0f), 0.8f + i % 4 * 0.1f, RotationMode.Shortest),
            };
            tween.SetEase(i % 2 == 0 ? Ease.InOutSine : Ease.OutQuad).SetLoops(-1, LoopKind.Yoyo);
        }
        host.Step(60);
        if (world.Tweens.ActiveCount != LiveTweens) throw new InvalidOperationException($"{world.Tweens.ActiveCount} tweens live, not {LiveTweens}");
    }

    [Benchmark]
    public void Frame() => host!.Step();

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}
