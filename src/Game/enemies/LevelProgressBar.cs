/*
 * Assembles the wave bar's objects and paints the sprites they share. Build makes the bar and its
 * scrolling row, then attaches a LevelProgressUIManager and hands it the row, the gradient and a
 * template made from Segment. The manager fills the row from that template, finds the parts of a
 * segment by child index and does all later tinting, filling and scrolling. The sprites are
 * painted on first use and kept for every later segment.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Builds the wave bar under the balances at the top of the level screen: a full-width strip that pops in
/// sideways from the centre, its row starting with circle 0 at the screen's middle, where the point reached
/// stays while the row scrolls.
/// </summary>
public static class LevelProgressBar
{
    public const string Name = "LevelProgress";
    public const string RowName = "ProgressRow";

    /// <summary>Below the balance pills, inside the HUD's top band.</summary>
    private const float CentreFromTop = 232f;
    private const float BarHeight = 110f;
    private const float TrackHeight = 34f;
    /// <summary>
    /// Centred in the track, the fill leaves 7 pixels of it showing above and below: (34 - 20) / 2.
    /// </summary>
    private const float FillHeight = 20f;
    private const float CircleSize = 88f;

    private static readonly Color Outline = new(0.08f, 0.09f, 0.13f, 1f);

    // Easy green at the first wave, through yellow, to a hot red at the last.
    private static readonly ColorGradient LevelGradient = new(
        new GradientKey(0f, HudSprites.Hex("#5FD35F")),
        new GradientKey(0.5f, HudSprites.Hex("#FFD23F")),
        new GradientKey(1f, HudSprites.Hex("#FF5A3C")));

    private static readonly Lazy<Sprite> Track = new(PaintTrack);
    private static readonly Lazy<Sprite> Fill = new(PaintFill);
    private static readonly Lazy<Sprite> Circle = new(PaintCircle);

    public static LevelProgressUIManager Build(World world, Transform canvas)
    {
        var bar = RectTransform.Create(world, Name, canvas);
        bar.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -CentreFromTop), new Vector2(Screen.Width, BarHeight));
        // The manager's pop-in tweens only X up to 1, so Y has to be 1 from the start.
        bar.LocalScale = new Vector2(0f, 1f); // pops in once built

        var row = RectTransform.Create(world, RowName, bar.Transform);
        // The row's left end sits at the bar's middle, which puts segment 0 there. The manager
        // then moves the row left by one spacing per cleared wave, so resuming at wave 3 shifts it
        // by 600.
        row.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero,
            new Vector2(LevelProgressUIManager.SegmentSpacing, BarHeight));

        var manager = bar.Owner.AddComponent<LevelProgressUIManager>();
        // The manager's OnCreated switches the bar off if the template or the row is still null,
        // so both must be set before it runs.
        manager.progressBarTemplate = new ObjectTemplate("ProgressSegment", Segment);
        manager.progressBarParent = row;
        manager.gradient = LevelGradient;
        return manager;
    }

    /// <summary>Child 0 the track, child 1 the fill over it, child 2 the circle at its left end with its number.</summary>
    private static SceneObject Segment(World world)
    {
        // The manager places segments this far apart, so strips of the same width meet end to end
        // without a gap.
        float spacing = LevelProgressUIManager.SegmentSpacing;
        var segment = RectTransform.Create(world, "ProgressSegment");
        segment.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(spacing, BarHeight));

        // Creation order sets the child indexes the manager relies on, so any further child
        // belongs after the circle.
        var track = RectTransform.Create(world, "Track", segment.Transform);
        track.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(spacing, TrackHeight));
        track.Owner.AddComponent(new Image { Sprite = Track.Value, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });

        var fill = RectTransform.Create(world, "Fill", segment.Transform);
        fill.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(spacing, FillHeight));
        // Starts empty; the manager sets cleared waves to 1 and tweens the current one by its
        // share of deaths.
        fill.Owner.AddComponent(new Image
        {
            Sprite = Fill.Value,
            DrawMode = ImageDrawMode.Filled,
            FillMethod = FillMethod.Horizontal,
            FillOrigin = FillOrigin.Left,
            FillAmount = 0f,
            RaycastTarget = false,
        });

        var circle = RectTransform.Create(world, "Circle", segment.Transform);
        // Centred on the segment's left end, so half of it, 44 pixels, reaches over the end of the
        // strip before.
        circle.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CircleSize, CircleSize));
        circle.Owner.AddComponent(new Image { Sprite = Circle.Value, RaycastTarget = false });

        // Has to stay the circle's first child, where the manager looks for the label to write the
        // wave number in.
        var number = RectTransform.Create(world, "Number", circle.Transform);
        number.Stretch();
        number.AnchoredPosition = new Vector2(0f, 2f);
        number.Owner.AddComponent(new TextLabel
        {
            FontSize = 46f,
            WordWrap = false,
            Alignment = TextAlignment.Center,
            OutlineWidth = 4f,
            OutlineColor = Outline,
        });
        return segment.Owner;
    }

    /// <summary>
    /// Paints a pale see-through rim with a darker body set 4 pixels inside it.
    /// </summary>
    private static Sprite PaintTrack()
    {
        const int size = 48;
        var p = SpritePainter.Pixels(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        var half = new Vector2(size / 2f - 1f);
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half, half.X), new Color(1f, 1f, 1f, 0.4f));
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half - new Vector2(4f), half.X - 4f),
            HudSprites.Vertical(new Color(0.05f, 0.07f, 0.12f, 0.8f), new Color(0.16f, 0.19f, 0.27f, 0.72f), 4f, size - 4f));
        // A border of 22 on each side of the 48-pixel sprite keeps the round ends unstretched and
        // leaves the middle 4 pixels to widen.
        return p.ToSprite("progress-track", SpriteBorder.All(size / 2 - 2));
    }

    private static Sprite PaintFill()
    {
        const int w = 64, h = 24;
        var p = SpritePainter.Pixels(w, h);
        var c = new Vector2(w / 2f, h / 2f);
        var half = new Vector2(w / 2f - 1f, h / 2f - 1f);
        // Kept between light grey and white so that the gradient colour the manager sets on the
        // image shows through.
        p.Fill(q => ShapeDistance.RoundedBox(q, c, half, half.Y), HudSprites.Vertical(new Color(0.82f, 0.82f, 0.82f, 1f), Color.White, 1f, h - 1f));
        // A light band along the top keeps the strip glossy whatever colour tints it.
        p.Fill(q => ShapeDistance.RoundedBox(q, c + new Vector2(0f, h * 0.2f), new Vector2(w / 2f - 6f, h * 0.12f), h * 0.12f), new Color(1f, 1f, 1f, 0.5f));
        return p.ToSprite("progress-fill");
    }

    private static Sprite PaintCircle()
    {
        const int size = 128;
        var p = SpritePainter.Pixels(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        // Gives 62.5, which leaves 1.5 pixels free around the disc for its soft edge.
        float r = size / 2f - 1.5f;
        p.Fill(q => ShapeDistance.Circle(q, c, r), Outline);
        // The face is 9 pixels smaller in radius, so the first disc remains visible as a dark rim.
        p.Fill(q => ShapeDistance.Circle(q, c, r - 9f), HudSprites.Vertical(new Color(0.8f, 0.8f, 0.8f, 1f), Color.White, 10f, size - 10f));
        // The highlight reaches 0.34r + 0.42r = 47.5 pixels from the centre, inside the face's
        // 53.5, so it never touches the rim.
        p.Fill(q => ShapeDistance.Circle(q, c + new Vector2(0f, r * 0.34f), r * 0.42f), new Color(1f, 1f, 1f, 0.25f));
        return p.ToSprite("progress-circle");
    }
}
