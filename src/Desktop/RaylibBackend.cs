using System.Numerics;
using MergeDefence.Engine;
using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// The window: input from the mouse (the left button is the finger), the 3D view drawn into the
/// letterboxed part of the window, then the overlays, and a screenshot on request. The only class that
/// opens, polls and closes the window.
/// </summary>
internal sealed class RaylibBackend : IFrameBackend, IDisposable
{
    public const string Title = "Merge Defence";
    private const int MinimumWindowWidth = LaunchOptions.MinimumSize;
    private const int MinimumWindowHeight = LaunchOptions.MinimumSize;

    private readonly List<IOverlayDrawer> overlays = new();
    private readonly HashSet<IOverlayDrawer> failedOverlays = new();
    private readonly MouseButtonLatch latch = new();
    private readonly List<bool> edges = new();
    private EngineLog log = new();
    private SceneRenderer? scene;
    private Vector2 lastMouse = new(float.NaN, float.NaN);
    private bool buttonDown;
    private string? screenshotPath;
    private bool open;
    private bool firstFrameShown;

    /// <summary>Where the logical screen sits in the window this frame.</summary>
    public OverlayViewport Viewport { get; private set; }
    /// <summary>Set when a requested screenshot could not be written.</summary>
    public string? ScreenshotError { get; private set; }
    public bool ScreenshotWritten { get; private set; }
    public SceneRenderer? Scene => scene;

    /// <summary>
    /// Opens the window; false (with the reason in <paramref name="error"/>) when there is no display or
    /// no usable OpenGL 3.3. What the backend has to report goes to <paramref name="engineLog"/>.
    /// </summary>
    public bool Open(int width, int height, EngineLog engineLog, out string? error)
    {
        log = engineLog;
        error = null;
        string? noDisplay = DisplayProbe.WhyNoDisplay();
        if (noDisplay != null)
        {
            error = noDisplay + "; run with --headless, or under xvfb-run";
            return false;
        }
        if (!NativeMemoryTuning.KeepFreedHeapMemory()) log.Info("heap trim threshold not set (no glibc); frames may be slower");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened (no display, or no OpenGL 3.3); run with --headless to play without one";
            return false;
        }
        open = true;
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

    public bool CloseRequested => open && Raylib.WindowShouldClose();

    /// <summary>Focused and not minimised: the game runs only then.</summary>
    public bool IsActive => open && Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

    /// <summary>Window keys that are not the game's: F11 toggles full screen.</summary>
    public void HandleWindowKeys()
    {
        if (open && Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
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
        if (!open || scene == null) return;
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
