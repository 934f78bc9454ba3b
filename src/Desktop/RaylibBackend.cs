using System.Numerics;
using MergeDefence.Engine;
using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// The window: input from the mouse (the left button is the finger), the 3D view drawn into the
/// letterboxed part of the window, then the overlays, and a screenshot on request. The only class that
/// opens, polls and closes the window.
/// </summary>
internal sealed class RaylibBackend : IFrameBackend, IGameWindow, IDisposable
{
    public const string Title = "Merge Defence";
    private const int MinimumWindowWidth = LaunchOptions.MinimumSize;
    private const int MinimumWindowHeight = LaunchOptions.MinimumSize;

    private readonly List<IOverlayDrawer> overlays = new();
    private readonly HashSet<IOverlayDrawer> failedOverlays = new();
    private readonly MouseButtonLatch latch = new();
    private readonly KeyPressLatch keys = new();
    private readonly List<bool> edges = new();
    private EngineLog log = new();
    private SceneRenderer? scene;
    private Vector2 lastMouse = new(float.NaN, float.NaN);
    private bool buttonDown;
    private string? screenshotPath;
    private bool open;
    private bool windowEndReported;
    private bool firstFrameShown;
    // The game asks for full screen while it is set up on a worker, before the window exists: the wish
    // waits here (-1: none) and is carried out on the window's thread before the first frame.
    private readonly int windowThread = Environment.CurrentManagedThreadId;
    private int pendingFullScreen = -1;

    /// <summary>Where the logical screen sits in the window this frame.</summary>
    public OverlayViewport Viewport { get; private set; }
    /// <summary>Set when a requested screenshot could not be written.</summary>
    public string? ScreenshotError { get; private set; }
    public bool ScreenshotWritten { get; private set; }
    public SceneRenderer? Scene => scene;
    /// <summary>This frame's key presses, quick taps included.</summary>
    public KeyPressLatch Keys => keys;
    /// <summary>Set when an X error other than a vanished window ended the run.</summary>
    public string? WindowFault { get; private set; }

    /// <summary>
    /// Opens the window; false (with the reason in <paramref name="error"/>) when there is no display or
    /// no usable OpenGL 3.3. What the backend has to report goes to <paramref name="engineLog"/>.
    /// </summary>
    public bool Open(int width, int height, EngineLog engineLog, out string? error)
    {
        log = engineLog;
        error = null;
        WindowStart.WatchRaylibLog(log);
        if (!NativeMemoryTuning.KeepFreedHeapMemory()) log.Info("heap trim threshold not set (no glibc); frames may be slower");
        error = WindowStart.ConnectDisplay();
        if (error != null) return false;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        WindowStart.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened (no display, or no OpenGL 3.3); run with --headless to play without one";
            return false;
        }
        open = true;
        if (!XErrorTrap.Install()) log.Info("X errors: Xlib's own handler stays (libX11 not loaded); a window destroyed from outside ends the game at once");
        Raylib.SetWindowMinSize(MinimumWindowWidth, MinimumWindowHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game, not to quitting
        try
        {
            scene = new SceneRenderer(log);
        }
        catch (InvalidOperationException e)
        {
            error = e.Message;
            return false;
        }
        string? why = latch.TryHook();
        if (why != null) log.Info($"mouse: sampling the button once a frame ({why}); very quick clicks may be missed");
        Viewport = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return true;
    }

    /// <summary>Overlays draw after the 3D view, in the order added.</summary>
    public void AddOverlay(IOverlayDrawer overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (!overlays.Contains(overlay)) overlays.Add(overlay);
    }

    public bool RemoveOverlay(IOverlayDrawer overlay) => overlays.Remove(overlay);

    /// <summary>The next drawn frame is also written to <paramref name="path"/> as a PNG.</summary>
    public void RequestScreenshot(string path)
    {
        screenshotPath = Path.GetFullPath(path);
        ScreenshotWritten = false;
        ScreenshotError = null;
    }

    /// <summary>The window was closed, by the player or from outside (destroyed, which X reports as an error).</summary>
    public bool CloseRequested
    {
        get
        {
            if (!open) return false;
            if (XErrorTrap.WindowGone || XErrorTrap.Faulted)
            {
                ReportWindowEnd();
                return true;
            }
            return Raylib.WindowShouldClose();
        }
    }

    /// <summary>True once the window no longer exists: nothing more can be drawn or read from it.</summary>
    public bool WindowLost => XErrorTrap.WindowGone;

    private void ReportWindowEnd()
    {
        if (windowEndReported) return;
        windowEndReported = true;
        if (XErrorTrap.WindowGone)
        {
            log.Info($"window destroyed from outside ({XErrorTrap.Describe()}): closing the game");
        }
        else
        {
            WindowFault = $"the window failed: {XErrorTrap.Describe()}";
            log.Error(WindowFault);
        }
    }

    /// <summary>Focused and not minimised: the game runs only then.</summary>
    public bool IsActive => open && Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

    /// <summary>Escape presses among this frame's keys: the game's back key.</summary>
    public int EscapePresses { get; private set; }

    /// <summary>F11 was pressed: the game decides (and remembers) what it does; without a listener it toggles full screen.</summary>
    public event Action? FullScreenKeyPressed;

    /// <summary>Takes the frame's key presses and handles the window's own: F11 is the full-screen key.</summary>
    public void HandleWindowKeys()
    {
        EscapePresses = 0;
        if (!open) return;
        int wish = Interlocked.Exchange(ref pendingFullScreen, -1);
        if (wish >= 0 && ApplyFullScreen(wish == 1)) AwaitNewSize();
        keys.Capture();
        // Each tap counts, two in one slow frame as well.
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i] == KeyboardKey.Escape) EscapePresses++;
            if (keys[i] != KeyboardKey.F11) continue;
            if (FullScreenKeyPressed is { } pressed) pressed();
            else SetFullScreen(!IsFullScreen);
        }
    }

    public bool HasWindow => open;

    /// <summary>Full screen is a borderless window over the whole monitor: no mode switch, so it is quick and safe to undo.</summary>
    public bool IsFullScreen
    {
        get
        {
            int wish = Volatile.Read(ref pendingFullScreen);
            return wish >= 0 ? wish == 1 : WindowIsFullScreen;
        }
    }

    private bool WindowIsFullScreen => open && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>At once on the window's thread; from elsewhere, or before the window is open, at the start of the next frame.</summary>
    public void SetFullScreen(bool fullScreen)
    {
        if (!open || Environment.CurrentManagedThreadId != windowThread)
        {
            Volatile.Write(ref pendingFullScreen, fullScreen ? 1 : 0);
            return;
        }
        Volatile.Write(ref pendingFullScreen, -1);
        ApplyFullScreen(fullScreen);
    }

    /// <summary>True when the window changed.</summary>
    private bool ApplyFullScreen(bool fullScreen)
    {
        if (fullScreen == WindowIsFullScreen) return false;
        Raylib.ToggleBorderlessWindowed();
        bool now = WindowIsFullScreen;
        if (now == fullScreen) log.Info(now ? "full screen: on" : "full screen: off");
        else log.Warning($"the display did not allow {(fullScreen ? "full screen" : "leaving full screen")}; the window stays as it was");
        return now == fullScreen;
    }

    /// <summary>
    /// The display reports the new size in an event of its own, some moments later: polled for here (at
    /// most a tenth of a second) so that the first frame is drawn at the size the player chose.
    /// </summary>
    private void AwaitNewSize()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        for (int i = 0; i < 50 && Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height; i++)
        {
            Thread.Sleep(2);
            Raylib.PollInputEvents();
        }
    }

    public void ReadInput(PointerInput pointer)
    {
        if (!open) return;
        Viewport = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        bool onScreen = Raylib.IsCursorOnScreen();
        // While the finger is down the drag goes on outside the window too.
        if ((onScreen || buttonDown) && mouse != lastMouse)
        {
            pointer.QueueMove(Letterbox.ToLogical(Viewport, mouse));
            lastMouse = mouse;
        }
        pointer.QueuePresence(onScreen || buttonDown);
        latch.Drain(edges);
        foreach (bool press in edges)
        {
            pointer.QueueMove(Letterbox.ToLogical(Viewport, mouse));
            if (press) pointer.QueuePress();
            else pointer.QueueRelease();
            buttonDown = press;
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) pointer.QueueScroll(wheel);
    }

    public void Render(World world)
    {
        if (!open || scene == null || WindowLost) return;
        Viewport = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        scene.Draw(world, Viewport, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        foreach (var overlay in overlays)
        {
            try
            {
                overlay.Draw(world, Viewport);
            }
            catch (Exception e)
            {
                // Reported once: a broken overlay must not fill the log every frame.
                if (failedOverlays.Add(overlay)) log.Error($"overlay {overlay.GetType().Name} failed: {e}");
            }
        }
        keys.Clear();
        if (screenshotPath != null) WriteScreenshot(screenshotPath);
        Raylib.EndDrawing();
        if (!firstFrameShown)
        {
            // Start-up time is measured up to this line (bench/StartTime).
            firstFrameShown = true;
            log.Info($"first frame shown, {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after the process started");
        }
    }

    private void WriteScreenshot(string path)
    {
        screenshotPath = null;
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ScreenshotError = $"cannot write the screenshot to '{path}': {e.Message}";
            return;
        }
        Rlgl.DrawRenderBatchActive(); // what the overlays queued must be on screen before it is read
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, path))
            {
                ScreenshotWritten = true;
                log.Info($"screenshot written: {path}");
            }
            else
            {
                ScreenshotError = $"cannot write the screenshot to '{path}' (is the folder writable?)";
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        scene?.Dispose();
        scene = null;
        if (open)
        {
            Raylib.CloseWindow();
            open = false;
        }
    }
}
