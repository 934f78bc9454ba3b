using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// The left button's presses and releases since the last frame, in order. Raylib samples the button once
/// per frame, so a press and release that arrive in one poll (a quick tap at a low frame rate, or a
/// scripted click) leave no trace in its state and the tap is lost. Where raylib's internals can be
/// reached (<see cref="RaylibInternals"/>), the latch listens to the window's button events directly and
/// forwards each to raylib unchanged; it takes over only when the window's handler is raylib's own, and
/// puts it back otherwise. Elsewhere it falls back to comparing raylib's sampled state, which keeps every
/// edge that spans a frame.
/// </summary>
internal sealed unsafe class MouseButtonLatch
{
    private const int MaxQueued = 64;
    private const int GlfwRelease = 0;
    private const int GlfwPress = 1;
    private const int GlfwLeftButton = 0;

    // One window per process: the native callback has no user pointer to find an instance with.
    private static readonly bool[] Queue = new bool[MaxQueued];
    private static int queued;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> forward;

    private bool sampledDown;

    /// <summary>True when button events are heard directly rather than sampled.</summary>
    public bool Hooked { get; private set; }

    /// <summary>Listens to the window's button events; returns why not when it cannot.</summary>
    public string? TryHook()
    {
        IntPtr window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "no window";
        if (RaylibInternals.Unavailable is string why) return why;
        if (!RaylibInternals.TryGet("glfwSetMouseButtonCallback", out var set) || !RaylibInternals.TryGet("MouseButtonCallback", out var raylibHandler))
            return "raylib's button functions not found";

        var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)set;
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> mine = &OnButton;
        IntPtr previous = setCallback(window, (IntPtr)mine);
        if (previous != raylibHandler)
        {
            setCallback(window, previous);
            return "the window's button handler is not raylib's";
        }
        forward = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
        queued = 0;
        Hooked = true;
        return null;
    }

    /// <summary>Fills <paramref name="edges"/> with the button's edges since the last call (true = press), in order.</summary>
    public void Drain(List<bool> edges)
    {
        if (Hooked)
        {
            edges.Clear();
            for (int i = 0; i < queued; i++) edges.Add(Queue[i]);
            queued = 0;
            return;
        }
        Sample(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left), edges);
    }

    /// <summary>
    /// The sampled fallback: this frame's button state and raylib's pressed and released flags, compared
    /// with the state last frame, as edges in <paramref name="edges"/>.
    /// </summary>
    public void Sample(bool down, bool pressed, bool released, List<bool> edges)
    {
        edges.Clear();
        // Raylib's flags compare with its own last frame, which may not be the last one sampled here
        // (a paused window is drawn without reading input): against the state seen here they also
        // show a release and a press, or a press and a release, that happened in between.
        bool pressEdge = pressed || (down && !sampledDown) || (released && !sampledDown);
        bool releaseEdge = released || (!down && sampledDown) || (pressed && sampledDown);
        if (pressEdge && releaseEdge)
        {
            // Both edges in one sample: the order follows from where the button ended.
            if (down) { edges.Add(false); edges.Add(true); }
            else { edges.Add(true); edges.Add(false); }
        }
        else if (pressEdge) edges.Add(true);
        else if (releaseEdge) edges.Add(false);
        sampledDown = down;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == GlfwLeftButton && (action == GlfwPress || action == GlfwRelease))
        {
            if (queued == MaxQueued)
            {
                // Nobody drained for a long time: keep the latest edges.
                Array.Copy(Queue, 2, Queue, 0, MaxQueued - 2);
                queued -= 2;
            }
            Queue[queued++] = action == GlfwPress;
        }
        forward(window, button, action, mods);
    }
}
