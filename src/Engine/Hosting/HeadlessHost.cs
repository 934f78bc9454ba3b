using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// The frame loop without a window: a fixed real step per frame (1/60 s unless told otherwise), and a
/// pointer that tests move, press and release. Every loop is bounded.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(WorldOptions? options = null, float realStep = 1f / 60f)
    {
        options ??= new WorldOptions { RethrowComponentExceptions = true, Seed = 1 };
        World = new World(options);
        RealStep = realStep;
    }

    /// <summary>Steps a world built elsewhere, such as by a host that runs it in a window when it has one; disposing the host disposes it.</summary>
    public HeadlessHost(World world, float realStep = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        RealStep = realStep;
    }

    public World World { get; }
    public float RealStep { get; set; }
    public IReadOnlyList<string> LogLines => World.Log.Lines;

    /// <summary>Registers scenes, then opens one at once.</summary>
    public void LoadScene(int buildIndex) => World.LoadSceneNow(buildIndex);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(RealStep);
    }

    /// <summary>Steps whole frames until at least <paramref name="realSeconds"/> of real time have passed.</summary>
    public void StepSeconds(float realSeconds)
    {
        int frames = (int)Math.Ceiling(realSeconds / RealStep - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false if it still does not after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Step(RealStep);
        }
        return condition();
    }

    public void PointerMove(Vector2 logical) => World.Input.QueueMove(logical);

    public void PointerDown(Vector2 logical)
    {
        World.Input.QueueMove(logical);
        World.Input.QueuePress();
    }

    public void PointerUp() => World.Input.QueueRelease();

    public void PointerUp(Vector2 logical)
    {
        World.Input.QueueMove(logical);
        World.Input.QueueRelease();
    }

    /// <summary>A press and release in one frame.</summary>
    public void Tap(Vector2 logical)
    {
        PointerDown(logical);
        PointerUp();
        Step();
    }

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over some frames, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 10)
    {
        PointerDown(from);
        Step();
        for (int i = 1; i <= moveFrames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)moveFrames));
            Step();
        }
        PointerUp(to);
        Step();
    }

    public void Dispose() => World.Dispose();
}
