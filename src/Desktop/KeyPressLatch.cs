using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// The keys pressed since the last frame, in order. Raylib's key state is sampled once a frame, so a key
/// pressed and released within one frame (a quick tap, a scripted key) leaves no trace in it, and
/// <c>IsKeyPressed</c> misses it; raylib's press queue keeps it. The queue is drained once a frame here so
/// the window's own keys and the focused text field see the same presses.
/// </summary>
internal sealed class KeyPressLatch
{
    // Raylib's queue holds 16 presses a frame; room for more costs nothing.
    private const int Capacity = 32;
    private readonly KeyboardKey[] keys = new KeyboardKey[Capacity];

    public int Count { get; private set; }

    public KeyboardKey this[int index] => index < Count ? keys[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Takes this frame's presses from raylib's queue, replacing the last frame's.</summary>
    public void Capture()
    {
        Count = 0;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (Count < Capacity) keys[Count++] = (KeyboardKey)key;
        }
    }

    /// <summary>The presses are handed out once: a frame drawn again without new input gets none.</summary>
    public void Clear() => Count = 0;
}
