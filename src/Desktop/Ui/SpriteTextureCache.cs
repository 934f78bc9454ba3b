using System.Numerics;
using MergeDefence.Engine;
using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// GPU textures of the UI's sprites, uploaded once per sprite (again when its pixels change). A sprite
/// gets mipmaps, made on the CPU, only once it is drawn smaller than it was painted; one always drawn at
/// its size or larger never pays for them. Textures no sprite has used for a while are let go.
/// </summary>
internal sealed class SpriteTextureCache : IDisposable
{
    /// <summary>Texels per window pixel above which plain filtering starts to shimmer.</summary>
    public const float MipmapAbove = 1.25f;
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

    /// <summary>The texture of <paramref name="sprite"/> drawn at <paramref name="texelsPerPixel"/> sprite texels per window pixel.</summary>
    public uint TextureOf(Sprite sprite, float texelsPerPixel)
    {
        bool minified = texelsPerPixel > MipmapAbove;
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(entries, sprite.Id, out bool exists);
        if (exists && slot.Version == sprite.Version && (slot.Texture.Mipmaps > 1 || !minified))
        {
            slot.LastUsed = frame;
            return slot.Texture.Id;
        }
        if (exists) Raylib.UnloadTexture(slot.Texture);
        slot.Texture = Upload(sprite, minified);
        slot.Version = sprite.Version;
        slot.LastUsed = frame;
        return slot.Texture.Id;
    }

    /// <summary>
    /// The most sprite texels any of the triangles (positions through <paramref name="toWindow"/>, texture
    /// coordinates over the whole sprite) puts on one window pixel, along its longer side.
    /// </summary>
    public static float TexelsPerPixel(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, in Matrix3x2 toWindow, int width, int height)
    {
        float most = 0f;
        float scale = MathF.Abs(toWindow.GetDeterminant());
        for (int i = 0; i + 2 < positions.Length; i += 3)
        {
            float area = MathF.Abs(Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i])) * scale;
            if (area <= 1e-6f) continue;
            float texels = MathF.Abs(Cross(uvs[i + 1] - uvs[i], uvs[i + 2] - uvs[i])) * width * height;
            most = MathF.Max(most, texels / area);
        }
        return MathF.Sqrt(most);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static unsafe Texture2D Upload(Sprite sprite, bool mipmaps)
    {
        int levels = mipmaps ? MipChain.LevelCount(sprite.Width, sprite.Height) : 1;
        var pixels = mipmaps ? MipChain.Build(sprite.Pixels, sprite.Width, sprite.Height, 4, levels) : null;
        ReadOnlySpan<byte> source = pixels != null ? pixels : sprite.Pixels;
        uint id;
        fixed (byte* data = source)
            id = Rlgl.LoadTexture(data, sprite.Width, sprite.Height, PixelFormat.UncompressedR8G8B8A8, levels);
        var texture = new Texture2D
        {
            Id = id,
            Width = sprite.Width,
            Height = sprite.Height,
            Mipmaps = levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }
}
