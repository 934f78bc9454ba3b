/*
 * Holds fixed colours, with red, green and blue given from 0 to 1, that the model builders pass to
 * ModelParts when they create a part. Every part gets its own Material made from the colour, so
 * editing an entry here recolours whatever is built from it, on soldiers and projectiles alike.
 */
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The shared toy palette of the soldier models, so materials match from one rank to the next.</summary>
public static class ModelPalette
{
    public static readonly Color Skin = new(1.00f, 0.80f, 0.62f);
    public static readonly Color Hair = new(0.45f, 0.28f, 0.15f);
    public static readonly Color Trousers = new(0.44f, 0.32f, 0.22f);
    public static readonly Color Wood = new(0.66f, 0.42f, 0.20f);
    public static readonly Color DarkWood = new(0.36f, 0.20f, 0.11f);
    public static readonly Color Leather = new(0.60f, 0.38f, 0.20f);
    public static readonly Color DarkLeather = new(0.34f, 0.21f, 0.12f);
    public static readonly Color Stone = new(0.62f, 0.62f, 0.60f);
    public static readonly Color Steel = new(0.74f, 0.78f, 0.84f);
    public static readonly Color DarkSteel = new(0.40f, 0.45f, 0.56f);
    public static readonly Color Iron = new(0.20f, 0.20f, 0.23f);
    /// <summary>
    /// Trims soldiers and also makes the golden arrow's shaft and head, so a change shows on both.
    /// </summary>
    public static readonly Color Gold = new(1.00f, 0.80f, 0.15f);
    public static readonly Color Cream = new(0.94f, 0.92f, 0.84f);
    public static readonly Color Bandana = new(0.92f, 0.30f, 0.25f);
    public static readonly Color Spark = new(1.00f, 0.72f, 0.20f);

    // Signature colours, one per rank: tunic, hood, cape or coat of that level.
    public static readonly Color Burlap = new(0.80f, 0.60f, 0.40f);
    /// <summary>
    /// Also the first arrow's fletching colour, and through it one end of that arrow's impact
    /// colour range.
    /// </summary>
    public static readonly Color Forest = new(0.30f, 0.66f, 0.28f);
    public static readonly Color Sky = new(0.25f, 0.52f, 0.90f);
    public static readonly Color Royal = new(0.58f, 0.32f, 0.82f);
    public static readonly Color Scarlet = new(0.86f, 0.18f, 0.20f);

    public static readonly Color LightGreen = new(0.58f, 0.82f, 0.38f);
    /// <summary>
    /// A darker Royal, which sets the master archer's cape apart from the Royal parts of the
    /// figure.
    /// </summary>
    public static readonly Color DeepRoyal = new(0.42f, 0.20f, 0.62f);
    public static readonly Color Orchid = new(0.93f, 0.40f, 0.86f);
    public static readonly Color SlateBlue = new(0.30f, 0.34f, 0.48f);
    public static readonly Color Charcoal = new(0.28f, 0.28f, 0.34f);
}
