using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using MergeDefence.Desktop;
using MergeDefence.Engine;
using Raylib_cs;
using Color = MergeDefence.Engine.Color;

// Draws the same frame again and again in the game's window: a canvas of 60 outlined labels (hit numbers
// and level labels, some with coloured runs), or the same canvas switched off; prints the median time of
// each from BeginDrawing to after EndDrawing, and what the drawing allocates. Arguments: frames per round (600), a PNG to write the frame to.
int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 600;
string? screenshot = args.Length > 1 ? args[1] : null;
NativeMemoryTuning.KeepFreedHeapMemory();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.AlwaysRunWindow);
Raylib.InitWindow(540, 960, "Label frame");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("error: the window could not be opened");
    return 1;
}

using var host = new HeadlessHost(new WorldOptions { Seed = 1, ShuffleSeed = 1 });
var world = host.World;
var canvas = world.CreateObject("Canvas");
canvas.AddComponent<Canvas>();
var random = new Random(1);
for (int i = 0; i < 60; i++)
{
    var rect = RectTransform.Create(world, $"Label {i}", canvas.Transform);
    rect.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(80f + random.Next(920), 160f + random.Next(1600)), new Vector2(300f, 80f));
    rect.Owner.AddComponent(new TextLabel
    {
        Text = (i % 3) switch
        {
            0 => random.Next(10, 9999).ToString(CultureInfo.InvariantCulture),
            1 => $"Lvl {1 + i % 6}",
            _ => $"<color=#FFD54F>{random.Next(10, 999)}</color> crit",
        },
        FontSize = 36f + i % 4 * 8f,
        WordWrap = false,
        OutlineWidth = 4f,
        OutlineColor = new Color(0.08f, 0.08f, 0.12f),
    });
}
var drawer = new UiOverlayDrawer(world);
var viewport = new OverlayViewport(0f, 0f, 540f, 960f);
host.Step();

long allocated = 0;
double Measure(bool labels)
{
    canvas.SetActive(labels);
    host.Step();
    var times = new List<double>(frames);
    long before = 0;
    for (int f = 0; f < frames + 60; f++)
    {
        if (f == 60) before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        drawer.Draw(world, viewport);
        Raylib.EndDrawing();
        if (f >= 60) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
    // The list of times was made before the first counted frame; the last round is the steady one.
    if (labels) allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    times.Sort();
    return times[times.Count / 2];
}

// Alternating rounds, so drift in the machine's load touches both alike.
var empty = new List<double>();
var full = new List<double>();
for (int round = 0; round < 5; round++)
{
    empty.Add(Measure(false));
    full.Add(Measure(true));
}
empty.Sort();
full.Sort();
double e = empty[2], l = full[2];
if (screenshot != null)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
    drawer.Draw(world, viewport);
    Rlgl.DrawRenderBatchActive();
    var image = Raylib.LoadImageFromScreen();
    Raylib.ExportImage(image, screenshot);
    Raylib.UnloadImage(image);
    Raylib.EndDrawing();
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"median frame ({frames} frames x 5 rounds): canvas off {e:F3} ms, 60 outlined labels {l:F3} ms, labels cost {l - e:F3} ms; "
    + $"{allocated} bytes allocated in the last round's {frames} frames with labels"));
drawer.Dispose(); // its textures and shader go before the GL context does
Raylib.CloseWindow();
return 0;
