using Raylib_cs;

// Opens the game's window (size and flags alike), clears one frame and closes, saying on standard error
// when the window opens and when the first frame is shown (the line bench/StartTime waits for).
int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 1;
var started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
Console.Error.WriteLine("opening the window");
Raylib.InitWindow(540, 960, "Bare window");
Console.Error.WriteLine("window open");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("error: the window could not be opened");
    return 1;
}
for (int i = 0; i < frames; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.EndDrawing();
    if (i == 0) Console.Error.WriteLine($"first frame shown, {(DateTime.Now - started).TotalMilliseconds:F0} ms after the process started");
}
Raylib.CloseWindow();
return 0;
