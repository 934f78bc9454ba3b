using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Head-and-shoulders portraits of the six soldier levels, on a badge in each level's colour, dressed as
/// the 3D models are: the stone thrower's headband and stone, the recruit's green hood, the archer's blue
/// cap and feather, the master archer's plumed helmet and cape, the gunner's shako and musket, the heavy
/// gunner's crested helmet and hand cannon. Painted on first use (the six side by side) and kept in the
/// data folder's cache, so later runs read them instead: painting costs far more than the level's start.
/// </summary>
public static class SoldierPictures
{
    public const int PixelSize = 240;
    /// <summary>Sprite pixels per logical pixel: a picture's native size is 160 on the HUD.</summary>
    public const float PixelsPerUnit = 1.5f;
    public const string CacheFileName = "soldier-portraits.bin";
    /// <summary>Raised when the cached layout changes; a change to the painting code is caught by <see cref="CacheKey"/> anyway.</summary>
    private const int CacheFormat = 1;

    private static readonly object Gate = new();
    private static Sprite[]? pictures;

    /// <summary>The six pictures, entry k for soldier level k + 1 (the spawn level's index).</summary>
    public static IReadOnlyList<Sprite> All => Shared(null, null);

    /// <summary>The six pictures, read from <paramref name="world"/>'s cache when an earlier run left them there.</summary>
    public static IReadOnlyList<Sprite> For(World world) => Shared(world.DataFolder?.CacheFolder, world.Log);

    /// <summary>The picture of soldier <paramref name="level"/> (1 to 6; others give level 1's).</summary>
    public static Sprite ForLevel(int level) =>
        Shared(null, null)[(SoldierModels.IsValidLevel(level) ? level : SoldierModels.MinLevel) - SoldierModels.MinLevel];

    /// <summary>
    /// The key the cache file is kept under: its layout and the builds of the painting code (this assembly
    /// and the engine's painter), so a game whose pictures look different never reads an old file.
    /// </summary>
    public static string CacheKey =>
        $"soldier-portraits/{CacheFormat}/{PixelSize}/{typeof(SoldierPictures).Assembly.ManifestModule.ModuleVersionId}/{typeof(SpritePainter).Assembly.ManifestModule.ModuleVersionId}";

    private static Sprite[] Shared(string? cacheFolder, EngineLog? log)
    {
        lock (Gate) return pictures ??= Load(cacheFolder, log);
    }

    /// <summary>
    /// Fresh pictures: read from the cache in <paramref name="cacheFolder"/>, else painted and written there.
    /// A cache that cannot be used or written costs a log line, never the pictures.
    /// </summary>
    public static Sprite[] Load(string? cacheFolder, EngineLog? log)
    {
        if (cacheFolder == null) return PaintAll();
        var path = Path.Combine(cacheFolder, CacheFileName);
        var key = CacheKey;
        var contents = CacheFile.TryRead(path, key, out string? problem);
        if (contents != null)
        {
            var read = Decode(contents);
            if (read != null) return read;
            problem = "does not hold six portraits of the expected size";
        }
        if (problem != null) log?.Info($"soldier portraits cache {path} {problem}; painting them again");
        var painted = PaintAll();
        if (!CacheFile.TryWrite(path, key, Encode(painted), out string? writeProblem))
            log?.Info($"soldier portraits cannot be kept in {path} ({writeProblem}); they are painted again next run");
        return painted;
    }

    private static byte[] Encode(Sprite[] sprites)
    {
        int each = PixelSize * PixelSize * 4;
        var bytes = new byte[8 + sprites.Length * each];
        BitConverter.TryWriteBytes(bytes.AsSpan(0), sprites.Length);
        BitConverter.TryWriteBytes(bytes.AsSpan(4), PixelSize);
        for (int i = 0; i < sprites.Length; i++) sprites[i].Pixels.CopyTo(bytes.AsSpan(8 + i * each));
        return bytes;
    }

    private static Sprite[]? Decode(byte[] bytes)
    {
        int count = SoldierModels.MaxLevel - SoldierModels.MinLevel + 1;
        int each = PixelSize * PixelSize * 4;
        if (bytes.Length != 8 + count * each || BitConverter.ToInt32(bytes, 0) != count || BitConverter.ToInt32(bytes, 4) != PixelSize) return null;
        var sprites = new Sprite[count];
        for (int i = 0; i < count; i++)
            sprites[i] = new Sprite(Name(i + SoldierModels.MinLevel), PixelSize, PixelSize, bytes.AsSpan(8 + i * each, each).ToArray(), default, PixelsPerUnit);
        return sprites;
    }

    private static string Name(int level) => $"soldier-{level}";

    /// <summary>The six at once, one to a thread: each paints on its own canvas.</summary>
    private static Sprite[] PaintAll()
    {
        var sprites = new Sprite[SoldierModels.MaxLevel - SoldierModels.MinLevel + 1];
        Parallel.For(SoldierModels.MinLevel, SoldierModels.MaxLevel + 1, level => sprites[level - SoldierModels.MinLevel] = Paint(level));
        return sprites;
    }

    private static Sprite Paint(int level)
    {
        var p = new PortraitPainter(PixelSize, SoldierModels.LevelColor(level));
        p.Badge();
        switch (level)
        {
            case 1: StoneThrower(p); break;
            case 2: ArcherRecruit(p); break;
            case 3: Archer(p); break;
            case 4: MasterArcher(p); break;
            case 5: Gunner(p); break;
            default: HeavyGunner(p); break;
        }
        p.Shine();
        return p.ToSprite(Name(level), PixelsPerUnit);
    }

    private static void StoneThrower(PortraitPainter p)
    {
        p.Torso(ModelPalette.Burlap, ModelPalette.Skin);
        p.ClippedPart(q => ShapeDistance.Segment(q, new Vector2(-0.5f, -0.34f), new Vector2(0.36f, -1.0f), 0.06f), ModelPalette.DarkLeather, outline: false);
        // Throwing arm raised beside the head, the stone in the hand.
        p.Part(q => ShapeDistance.Segment(q, new Vector2(0.5f, -0.62f), new Vector2(0.64f, -0.02f), 0.11f), ModelPalette.Skin);
        p.Part(q => ShapeDistance.Circle(q, new Vector2(0.64f, 0.02f), 0.12f), ModelPalette.Skin);
        p.Part(q => ShapeDistance.Circle(q, new Vector2(0.66f, 0.2f), 0.15f), ModelPalette.Stone);
        p.Part(q => ShapeDistance.Circle(q, new Vector2(0.61f, 0.26f), 0.045f), Lighter(ModelPalette.Stone, 0.35f), outline: false);
        p.Part(q => ShapeDistance.Circle(q, new Vector2(0f, 0.17f), 0.36f), ModelPalette.Hair);
        p.Face(new Vector2(0f, 0.08f), 0.33f);
        p.Part(q => MathF.Max(ShapeDistance.RoundedBox(q, new Vector2(0f, 0.24f), new Vector2(0.4f, 0.06f), 0.02f),
            ShapeDistance.Circle(q, new Vector2(0f, 0.12f), 0.365f)), ModelPalette.Bandana);
        Vector2[] knot = { new(-0.34f, 0.24f), new(-0.52f, 0.34f), new(-0.5f, 0.12f) };
        p.Part(q => ShapeDistance.Polygon(q, knot) - 0.02f, ModelPalette.Bandana);
    }

    private static void ArcherRecruit(PortraitPainter p)
    {
        Bow(p, side: -1f, radius: 0.8f, reach: 0.74f, ModelPalette.Wood, tips: null);
        p.Torso(ModelPalette.LightGreen, ModelPalette.LightGreen);
        p.ClippedPart(q => ShapeDistance.RoundedBox(q, new Vector2(0f, -0.42f), new Vector2(0.56f, 0.13f), 0.13f), ModelPalette.Forest);
        // The hood frames the face and rises to a soft point.
        Vector2[] peak = { new(-0.26f, 0.44f), new(0.26f, 0.44f), new(0.04f, 0.74f) };
        p.Part(q => ShapeDistance.SmoothUnion(ShapeDistance.Circle(q, new Vector2(0f, 0.1f), 0.45f), ShapeDistance.Polygon(q, peak), 0.12f), ModelPalette.Forest);
        p.Part(q => ShapeDistance.Circle(q, new Vector2(0f, 0.04f), 0.33f), Darker(ModelPalette.Forest, 0.45f), outline: false);
        p.Face(new Vector2(0f, 0.02f), 0.28f);
    }

    private static void Archer(PortraitPainter p)
    {
        Bow(p, side: -1f, radius: 0.9f, reach: 0.8f, ModelPalette.Wood, tips: null);
        // Quiver over the right shoulder, fletching showing.
        p.Part(q => ShapeDistance.Segment(q, new Vector2(0.34f, -0.5f), new Vector2(0.56f, -0.02f), 0.09f), ModelPalette.DarkLeather);
        p.Part(q => ShapeDistance.RoundedBox(q, new Vector2(0.55f, 0.06f), new Vector2(0.035f, 0.1f), 0.02f), ModelPalette.Cream);
        p.Part(q => ShapeDistance.RoundedBox(q, new Vector2(0.65f, 0.02f), new Vector2(0.035f, 0.1f), 0.02f), ModelPalette.Bandana);
        p.Torso(ModelPalette.Leather, ModelPalette.Sky);
        p.ClippedPart(q => ShapeDistance.Segment(q, new Vector2(0.48f, -0.36f), new Vector2(-0.36f, -1.0f), 0.06f), ModelPalette.DarkLeather, outline: false);
        p.Face(new Vector2(0f, 0.06f), 0.33f);
        p.Part(q => MathF.Max(ShapeDistance.Circle(q, new Vector2(0f, 0.12f), 0.36f), 0.16f - q.Y), ModelPalette.Sky);
        p.Part(q => ShapeDistance.RoundedBox(q, new Vector2(0.04f, 0.16f), new Vector2(0.42f, 0.045f), 0.04f), Darker(ModelPalette.Sky, 0.2f));
        p.Part(q => ShapeDistance.Segment(q, new Vector2(0.22f, 0.34f), new Vector2(0.5f, 0.72f), 0.05f), ModelPalette.Cream);
    }

    private static void MasterArcher(PortraitPainter p)
    {
        // The cape spreads wider than the shoulders, trimmed in gold.
        p.ClippedPart(q => ShapeDistance.RoundedBox(q, new Vector2(0f, -0.86f), new Vector2(0.78f, 0.48f), 0.3f), ModelPalette.DeepRoyal);
        Bow(p, side: -1f, radius: 1.0f, reach: 0.84f, ModelPalette.DarkWood, tips: ModelPalette.Gold);
        p.Torso(ModelPalette.Royal, ModelPalette.Royal);
        Vector2[] collar = { new(-0.2f, -0.38f), new(0.2f, -0.38f), new(0f, -0.62f) };
        p.Part(q => ShapeDistance.Polygon(q, collar) - 0.02f, ModelPalette.Gold);
        p.Face(new Vector2(0f, 0.04f), 0.32f);
        // Plume first so the helmet's dome sits over its root.
        p.Part(q => ShapeDistance.Segment(q, new Vector2(0.02f, 0.5f), new Vector2(-0.3f, 0.78f), 0.1f), ModelPalette.Orchid);
        p.Part(q => MathF.Max(ShapeDistance.Circle(q, new Vector2(0f, 0.12f), 0.37f), 0.12f - q.Y), ModelPalette.Steel);
        p.Part(q => ShapeDistance.RoundedBox(q, new Vector2(0f, 0.12f), new Vector2(0.4f, 0.05f), 0.04f), ModelPalette.Gold);
    }

    private static void Gunner(PortraitPainter p)
    {
        // The musket rests on the right shoulder, muzzle up.
        p.Part(q => ShapeDistance.Segment(q, new Vector2(0.3f, -0.86f), new Vector2(0.42f, -0.42f), 0.1f), ModelPalette.Wood);
        p.Part(q => ShapeDistance.Segment(q, new Vector2(0.42f, -0.42f), new Vector2(0.74f, 0.74f), 0.045f), ModelPalette.Iron);
        p.Part(q => ShapeDistance.RoundedBox(q, new Vector2(0.6f, 0.22f), new Vector2(0.06f, 0.03f), 0.01f), ModelPalette.Gold, outline: false);
        p.Torso(ModelPalette.Scarlet, ModelPalette.Scarlet);
        p.ClippedPart(q => ShapeDistance.Segment(q, new Vector2(-0.48f, -0.36f), new Vector2(0.4f, -1.0f), 0.07f), ModelPalette.DarkLeather, outline: false);
        p.Part(q => ShapeDistance.Circle(q, new Vector2(-0.16f, -0.6f), 0.05f), ModelPalette.Gold, outline: false);
        p.Part(q => ShapeDistance.Circle(q, new Vector2(0.04f, -0.74f), 0.05f), ModelPalette.Gold, outline: false);
        p.Face(new Vector2(0f, 0.02f), 0.31f);
        Vector2[] shako = { new(-0.25f, 0.22f), new(0.25f, 0.22f), new(0.29f, 0.64f), new(-0.29f, 0.64f) };
        p.Part(q => ShapeDistance.Polygon(q, shako) - 0.02f, ModelPalette.Iron);
        p.Part(q => ShapeDistance.RoundedBox(q, new Vector2(0.02f, 0.22f), new Vector2(0.34f, 0.04f), 0.04f), ModelPalette.Iron);
        p.Part(q => ShapeDistance.RoundedBox(q, new Vector2(0f, 0.44f), new Vector2(0.07f, 0.08f), 0.02f), ModelPalette.Gold);
        p.Part(q => ShapeDistance.Circle(q, new Vector2(0f, 0.74f), 0.09f), ModelPalette.Cream);
    }

    private static void HeavyGunner(PortraitPainter p)
    {
        p.Torso(ModelPalette.DarkSteel, ModelPalette.DarkSteel, bulk: 1.15f);
        p.ClippedPart(q => ShapeDistance.RoundedBox(q, new Vector2(0f, -0.9f), new Vector2(0.7f, 0.045f), 0.02f), ModelPalette.Gold, outline: false);
        p.Part(q => ShapeDistance.Circle(q, new Vector2(-0.56f, -0.46f), 0.24f), ModelPalette.Steel);
        // The hand cannon on the right shoulder, its gold bell flaring up and out.
        p.Part(q => ShapeDistance.Segment(q, new Vector2(0.32f, -0.52f), new Vector2(0.66f, 0.3f), 0.15f), ModelPalette.Iron);
        p.Part(q => ShapeDistance.Segment(q, new Vector2(0.43f, -0.28f), new Vector2(0.49f, -0.13f), 0.16f), ModelPalette.Gold);
        p.Part(q => ShapeDistance.Circle(q, new Vector2(0.7f, 0.4f), 0.2f), ModelPalette.Gold);
        p.Part(q => ShapeDistance.Circle(q, new Vector2(0.72f, 0.43f), 0.11f), ModelPalette.Iron, outline: false);
        p.Part(q => ShapeDistance.Circle(q, new Vector2(0.5f, -0.5f), 0.24f), ModelPalette.Steel);
        // The helmet is the whole head: a visor slit and a gold crest front to back.
        p.Part(q => ShapeDistance.Circle(q, new Vector2(-0.04f, 0.1f), 0.4f), ModelPalette.Steel);
        p.Part(q => ShapeDistance.RoundedBox(q, new Vector2(-0.04f, 0.08f), new Vector2(0.25f, 0.05f), 0.04f), ModelPalette.Iron, outline: false);
        p.Part(q => ShapeDistance.RoundedBox(q, new Vector2(-0.04f, 0.4f), new Vector2(0.07f, 0.24f), 0.06f), ModelPalette.Gold);
    }

    /// <summary>
    /// A bow held up on one side (<paramref name="side"/> −1 left, 1 right): an arc of a circle of
    /// <paramref name="radius"/> whose belly reaches <paramref name="reach"/> from the middle, strung straight.
    /// </summary>
    private static void Bow(PortraitPainter p, float side, float radius, float reach, Color wood, Color? tips)
    {
        const float cut = 0.45f;
        const float y = -0.1f;
        var centre = new Vector2(-side * (radius - reach), y);
        float half = MathF.Sqrt(MathF.Max(0f, radius * radius - MathF.Pow(side * cut - centre.X, 2f)));
        var top = new Vector2(side * cut, y + half);
        var bottom = new Vector2(side * cut, y - half);
        p.Part(q => ShapeDistance.Segment(q, top, bottom, 0.012f), ModelPalette.Cream, outline: false);
        p.Part(q => MathF.Max(ShapeDistance.Ring(q, centre, radius, 0.05f), cut - side * q.X), wood);
        if (tips is Color gold)
        {
            p.Part(q => ShapeDistance.Circle(q, top, 0.07f), gold);
            p.Part(q => ShapeDistance.Circle(q, bottom, 0.07f), gold);
        }
    }

    internal static Color Lighter(Color c, float t) => Color.Lerp(c, Color.White, t);

    internal static Color Darker(Color c, float t) => Color.Lerp(c, Color.Black, t);
}
