using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// The left button's presses and releases since the last frame, in order. Raylib samples the button once
/// per frame, so a press and release that arrive in one poll (a quick tap at a low frame rate, or a
/// scripted click) leave no trace in its state. Where the raylib library carries its full symbol table,
/// the latch listens to the window's button events directly and forwards them to raylib unchanged;
/// elsewhere it falls back to comparing raylib's sampled state.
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
        if (!OperatingSystem.IsLinux()) return "only on Linux";
        IntPtr window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "no window";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return "raylib not found";
        if (!NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow)) return "raylib has no InitWindow";
        if (!NativeLibrary.TryGetExport(library, "CloseWindow", out var closeWindow)) return "raylib has no CloseWindow";
        string? path = MappedFileContaining(initWindow);
        if (path == null) return "raylib's file not found";
        var symbols = ElfSymbolTable.TryRead(path, new HashSet<string>(StringComparer.Ordinal)
        {
            "InitWindow", "CloseWindow", "glfwSetMouseButtonCallback", "MouseButtonCallback",
        });
        if (symbols == null
            || !symbols.TryGetOffset("InitWindow", out var initOffset)
            || !symbols.TryGetOffset("CloseWindow", out var closeOffset)
            || !symbols.TryGetOffset("glfwSetMouseButtonCallback", out var setOffset)
            || !symbols.TryGetOffset("MouseButtonCallback", out var raylibCallbackOffset))
        {
            return "raylib carries no symbol table";
        }
        long baseAddress = (long)initWindow - initOffset;
        // Two exported functions must agree on where the library sits before anything is called.
        if ((long)closeWindow - closeOffset != baseAddress) return "raylib's symbol table does not match the loaded library";

        var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(baseAddress + setOffset);
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> mine = &OnButton;
        IntPtr previous = setCallback(window, (IntPtr)mine);
        if ((long)previous != baseAddress + raylibCallbackOffset)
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
        edges.Clear();
        if (Hooked)
        {
            for (int i = 0; i < queued; i++) edges.Add(Queue[i]);
            queued = 0;
            return;
        }
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || (down && !sampledDown);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left) || (!down && sampledDown);
        if (pressed && released)
        {
            // Both edges in one sample: the order follows from where the button ended.
            if (down) { edges.Add(false); edges.Add(true); }
            else { edges.Add(true); edges.Add(false); }
        }
        else if (pressed) edges.Add(true);
        else if (released) edges.Add(false);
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

    private static string? MappedFileContaining(IntPtr address)
    {
        ulong target = (ulong)address;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int dash = line.IndexOf('-');
                int space = line.IndexOf(' ');
                if (dash <= 0 || space <= dash) continue;
                if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)) continue;
                if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
                if (target < start || target >= end) continue;
                int slash = line.IndexOf('/');
                return slash < 0 ? null : line[slash..].Trim();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
