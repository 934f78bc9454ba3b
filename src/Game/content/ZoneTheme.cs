/*
 * Holds one palette of colours and light per zone and picks one by zone number. ForZone takes the
 * number modulo the table's length, adds the length and takes the modulo again, because % keeps
 * the sign of a negative number: with ten entries, 12 gives index 2, Desert, and -1 gives index 9,
 * Night Keep. Trunk and Fog are worked out on request instead of being passed in; Fog moves Sky
 * 15% of the way to white, so Night Keep's red of 0.13 becomes about 0.26. The table is built
 * once, during static initialisation, and exposed as a read-only list.
 */
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The look of one zone's battlefield, so the ten zones are told apart at a glance.</summary>
public sealed record ZoneTheme(
    string Name,
    Color Sky,
    Color Ground,
    Color Field,
    Color LaneA,
    Color LaneB,
    Color Marking,
    Color Wood,
    Color Stone,
    Color Leaves,
    Color Ambient,
    Color SunColor,
    float SunIntensity,
    bool Pines)
{
    /// <summary>
    /// Must stay above All: static fields are initialised in the order they are written, and Meadow
    /// reads this one while the table is being built. Declared below it, Meadow's Wood would
    /// receive the default Color instead.
    /// </summary>
    private static readonly Color Bark = new(0.42f, 0.29f, 0.18f);

    /// <summary>
    /// The index is the zone number counted from 0, so inserting or reordering entries changes the
    /// look of existing zones, and adding one moves the point where the cycle restarts. Arguments
    /// are positional with eleven colours in a row, so two swapped ones still compile. In each
    /// entry LaneA is slightly lighter than LaneB, which keeps the two shades apart.
    /// </summary>
    public static readonly IReadOnlyList<ZoneTheme> All = new[]
    {
        new ZoneTheme("Meadow", new(0.55f, 0.78f, 0.95f), new(0.42f, 0.68f, 0.32f), new(0.76f, 0.66f, 0.47f),
            new(0.80f, 0.70f, 0.51f), new(0.74f, 0.64f, 0.45f), new(0.96f, 0.94f, 0.86f), Bark, new(0.62f, 0.62f, 0.60f),
            new(0.30f, 0.58f, 0.24f), new(0.50f, 0.53f, 0.58f), new(1.00f, 0.96f, 0.88f), 1.0f, false),
        new ZoneTheme("Autumn", new(0.93f, 0.80f, 0.62f), new(0.66f, 0.55f, 0.28f), new(0.70f, 0.55f, 0.38f),
            new(0.74f, 0.59f, 0.41f), new(0.68f, 0.53f, 0.36f), new(0.98f, 0.90f, 0.74f), new(0.40f, 0.26f, 0.16f), new(0.58f, 0.54f, 0.50f),
            new(0.86f, 0.45f, 0.16f), new(0.56f, 0.50f, 0.46f), new(1.00f, 0.90f, 0.76f), 1.0f, false),
        new ZoneTheme("Desert", new(0.98f, 0.87f, 0.64f), new(0.90f, 0.77f, 0.52f), new(0.83f, 0.66f, 0.43f),
            new(0.86f, 0.70f, 0.47f), new(0.80f, 0.64f, 0.41f), new(0.99f, 0.95f, 0.84f), new(0.55f, 0.40f, 0.25f), new(0.78f, 0.60f, 0.42f),
            new(0.45f, 0.62f, 0.30f), new(0.60f, 0.55f, 0.48f), new(1.00f, 0.94f, 0.80f), 1.1f, true),
        // Packed, shaded snow on the field, so the white army tiles still stand out against it.
        new ZoneTheme("Snowfield", new(0.78f, 0.86f, 0.95f), new(0.92f, 0.95f, 0.98f), new(0.52f, 0.60f, 0.72f),
            new(0.60f, 0.67f, 0.79f), new(0.55f, 0.62f, 0.74f), new(0.86f, 0.92f, 1.00f), new(0.45f, 0.33f, 0.24f), new(0.66f, 0.70f, 0.76f),
            new(0.18f, 0.40f, 0.30f), new(0.62f, 0.66f, 0.74f), new(0.95f, 0.97f, 1.00f), 0.9f, true),
        new ZoneTheme("Marsh", new(0.62f, 0.72f, 0.62f), new(0.36f, 0.46f, 0.30f), new(0.46f, 0.43f, 0.32f),
            new(0.50f, 0.47f, 0.35f), new(0.44f, 0.41f, 0.30f), new(0.80f, 0.84f, 0.62f), new(0.34f, 0.27f, 0.19f), new(0.46f, 0.50f, 0.44f),
            new(0.30f, 0.44f, 0.22f), new(0.46f, 0.52f, 0.46f), new(0.90f, 0.95f, 0.84f), 0.9f, false),
        new ZoneTheme("Dusk Hills", new(0.88f, 0.58f, 0.58f), new(0.46f, 0.52f, 0.40f), new(0.66f, 0.54f, 0.46f),
            new(0.70f, 0.58f, 0.50f), new(0.64f, 0.52f, 0.44f), new(0.98f, 0.86f, 0.76f), new(0.38f, 0.25f, 0.20f), new(0.56f, 0.50f, 0.54f),
            new(0.40f, 0.46f, 0.28f), new(0.54f, 0.44f, 0.50f), new(1.00f, 0.78f, 0.64f), 0.95f, false),
        new ZoneTheme("Ashlands", new(0.50f, 0.34f, 0.30f), new(0.26f, 0.23f, 0.23f), new(0.40f, 0.31f, 0.26f),
            new(0.44f, 0.34f, 0.28f), new(0.38f, 0.29f, 0.24f), new(1.00f, 0.55f, 0.20f), new(0.22f, 0.18f, 0.16f), new(0.34f, 0.30f, 0.30f),
            new(0.30f, 0.26f, 0.20f), new(0.44f, 0.34f, 0.32f), new(1.00f, 0.74f, 0.56f), 0.9f, true),
        new ZoneTheme("Coast", new(0.60f, 0.85f, 0.96f), new(0.93f, 0.87f, 0.68f), new(0.84f, 0.76f, 0.58f),
            new(0.88f, 0.80f, 0.62f), new(0.82f, 0.74f, 0.56f), new(0.30f, 0.62f, 0.78f), new(0.58f, 0.44f, 0.30f), new(0.70f, 0.68f, 0.62f),
            new(0.26f, 0.62f, 0.36f), new(0.56f, 0.62f, 0.66f), new(1.00f, 0.98f, 0.92f), 1.1f, false),
        new ZoneTheme("Deep Forest", new(0.58f, 0.78f, 0.72f), new(0.24f, 0.48f, 0.27f), new(0.55f, 0.45f, 0.32f),
            new(0.58f, 0.48f, 0.35f), new(0.52f, 0.42f, 0.30f), new(0.90f, 0.86f, 0.70f), new(0.36f, 0.25f, 0.16f), new(0.50f, 0.54f, 0.50f),
            new(0.14f, 0.38f, 0.20f), new(0.42f, 0.50f, 0.46f), new(0.96f, 1.00f, 0.90f), 0.9f, true),
        new ZoneTheme("Night Keep", new(0.13f, 0.16f, 0.32f), new(0.20f, 0.30f, 0.30f), new(0.33f, 0.35f, 0.42f),
            new(0.36f, 0.38f, 0.46f), new(0.31f, 0.33f, 0.40f), new(0.62f, 0.80f, 1.00f), new(0.26f, 0.22f, 0.24f), new(0.40f, 0.42f, 0.50f),
            new(0.16f, 0.30f, 0.30f), new(0.30f, 0.34f, 0.48f), new(0.70f, 0.78f, 1.00f), 0.75f, true),
    };

    /// <summary>Zone <paramref name="zone"/>'s theme (counted from 0); further zones reuse the cycle.</summary>
    public static ZoneTheme ForZone(int zone) => All[((zone % All.Count) + All.Count) % All.Count];

    /// <summary>
    /// The same brown in every zone, whatever Wood holds: Autumn's Wood is 0.40, 0.26, 0.16, yet
    /// its Trunk is still Bark.
    /// </summary>
    public Color Trunk => Bark;
    public Color Fog => Color.Lerp(Sky, Color.White, 0.15f);
}
