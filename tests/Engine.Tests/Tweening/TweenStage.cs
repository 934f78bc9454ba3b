namespace MergeDefence.Engine.Tests;

/// <summary>A headless world with one loaded scene and a plain object to tween.</summary>
internal sealed class TweenStage : IDisposable
{
    public TweenStage(int seed = 1)
    {
        Host = new HeadlessHost(new WorldOptions { RethrowComponentExceptions = true, Seed = seed });
        World.Scenes.Register(0, "zero", w => w.CreateObject("thing"));
        World.Scenes.Register(1, "one", w => w.CreateObject("other"));
        Host.LoadScene(0);
        Thing = World.FindObject("thing")!;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public TweenRunner Tweens => World.Tweens;
    public SceneObject Thing { get; }
    public Transform T => Thing.Transform;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the tween dies; the frames it took, or −1 if it outlived <paramref name="maxFrames"/>.</summary>
    public int FramesUntilDead(Tween tween, int maxFrames = 2000)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Step();
            if (!tween.IsActive) return i;
        }
        return -1;
    }

    public void Dispose() => Host.Dispose();
}
