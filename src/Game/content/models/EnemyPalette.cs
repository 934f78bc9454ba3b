using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The enemies' colour ladder: dull skins for the first levels, saturated ones in the middle and dark ones
/// at the top, so a level reads from its colour alone. Cloth is a darker shade of the same family.
/// </summary>
internal static class EnemyPalette
{
    public static readonly Color[] Skins =
    {
        new(0.58f, 0.62f, 0.50f), // 1 dull olive
        new(0.66f, 0.55f, 0.42f), // 2 dull tan
        new(0.74f, 0.47f, 0.43f), // 3 dusty rose
        new(0.33f, 0.80f, 0.22f), // 4 bright green
        new(1.00f, 0.55f, 0.10f), // 5 vivid orange
        new(0.18f, 0.50f, 1.00f), // 6 vivid blue
        new(0.78f, 0.22f, 0.92f), // 7 vivid violet
        new(0.56f, 0.07f, 0.11f), // 8 dark crimson
        new(0.05f, 0.34f, 0.36f), // 9 dark teal
        new(0.17f, 0.08f, 0.24f), // 10 near-black violet
    };

    public static readonly Color[] Cloths =
    {
        new(0.40f, 0.38f, 0.32f),
        new(0.44f, 0.32f, 0.22f),
        new(0.46f, 0.26f, 0.24f),
        new(0.18f, 0.42f, 0.14f),
        new(0.62f, 0.26f, 0.06f),
        new(0.10f, 0.24f, 0.56f),
        new(0.42f, 0.10f, 0.52f),
        new(0.26f, 0.05f, 0.07f),
        new(0.03f, 0.17f, 0.19f),
        new(0.08f, 0.04f, 0.11f),
    };

    public static readonly Color Eye = new(0.08f, 0.07f, 0.08f);
    public static readonly Color LitEye = new(1.00f, 0.86f, 0.20f);
    public static readonly Color Horn = new(0.93f, 0.88f, 0.74f);
    public static readonly Color Plate = new(0.62f, 0.64f, 0.68f);
    public static readonly Color DarkPlate = new(0.42f, 0.44f, 0.48f);
    public static readonly Color Rivet = new(0.30f, 0.31f, 0.34f);
    public static readonly Color BombBlack = new(0.07f, 0.07f, 0.09f);
    public static readonly Color Fuse = new(0.80f, 0.70f, 0.50f);
    public static readonly Color Spark = new(1.00f, 0.85f, 0.25f);
    public static readonly Color Flame = new(1.00f, 0.45f, 0.08f);
    public static readonly Color Smoke = new(0.25f, 0.22f, 0.22f);
}
