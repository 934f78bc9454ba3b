using MergeDefence.Engine;
using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// GPU textures of the UI's sprites, uploaded once per sprite (again when its pixels change) with
/// mipmaps, since HUD icons are mostly drawn smaller than they were painted. Textures no sprite has
/// used for a while are let go.
/// </summary>
internal sealed class SpriteTextureCache : IDisposable
{
    private const int EvictAfterFrames = 1800;
    private readonly Dictionary<int, Entry> entries = new();
    private readonly List<int> stale = new();
    private int frame;

    private struct Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsed;
    }

    public int Count => entries.Count;

    /// <summary>Once a frame: counts frames and now and then unloads textures that went unused.</summary>
    public void NextFrame()
    {
        frame++;
        if (frame % 600 != 0) return;
        stale.Clear();
        foreach (var (id, e) in entries)
        {
            if (frame - e.LastUsed > EvictAfterFrames) stale.Add(id);
        }
        foreach (var id in stale)
        {
            Raylib.UnloadTexture(entries[id].Texture);
            entries.Remove(id);
        }
    }

    public uint TextureOf(Sprite sprite)
    {
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(entries, sprite.Id, out bool exists);
        if (exists && slot.Version == sprite.Version)
        {
            slot.LastUsed = frame;
            return slot.Texture.Id;
        }
        if (exists) Raylib.UnloadTexture(slot.Texture);
        slot.Texture = Upload(sprite);
        slot.Version = sprite.Version;
        slot.LastUsed = frame;
        return slot.Texture.Id;
    }

    private static unsafe Texture2D Upload(Sprite sprite)
    {
        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }
}
