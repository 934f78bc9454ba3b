namespace MergeDefence.Engine;

/// <summary>
/// An outline and a hit flash for every mesh renderer under its object (its own included). Where effects
/// nest, the nearest one above a renderer is the one that applies to it. The outline goes around solid
/// surfaces only (a see-through part flashes but gets no rim). The backend reads
/// <see cref="Highlighted"/>, <see cref="OutlineColor"/>, <see cref="OutlineWidth"/>, <see cref="FlashColor"/>
/// and <see cref="FlashAmount"/> while it gathers the frame (see <see cref="RenderList.Gather"/>).
/// The flash runs on game time: a paused game holds it.
/// </summary>
public sealed class HighlightEffect : Component
{
    public const float DefaultFlashDuration = 0.12f;
    public const float DefaultOutlineWidth = 0.06f;

    private float outlineWidth = DefaultOutlineWidth;
    private float flashDuration = DefaultFlashDuration;
    private double flashStart = double.NaN;

    /// <summary>Shows the outline.</summary>
    public bool Highlighted { get; set; }

    public Color OutlineColor { get; set; } = Color.White;

    /// <summary>How far the outline stands out from the surface, in world units.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => outlineWidth = float.IsFinite(value) ? Math.Max(value, 0f) : 0f;
    }

    public Color FlashColor { get; set; } = Color.White;

    /// <summary>Seconds of game time from full flash to none.</summary>
    public float FlashDuration
    {
        get => flashDuration;
        set => flashDuration = float.IsFinite(value) ? Math.Max(value, 0f) : 0f;
    }

    /// <summary>
    /// How far the surfaces are mixed toward <see cref="FlashColor"/> now, 1 at the hit down to 0. It holds
    /// near full for the first frames and then drops (1 − t²), so even a short flash reads as a pop.
    /// </summary>
    public float FlashAmount
    {
        get
        {
            if (double.IsNaN(flashStart) || flashDuration <= 0f || OwnerOrNull == null) return 0f;
            double t = (OwnerOrNull.World.Time.TimeAsDouble - flashStart) / flashDuration;
            if (t >= 1.0) return 0f;
            if (t <= 0.0) return 1f;
            return (float)(1.0 - t * t);
        }
    }

    /// <summary>Starts the flash from full; a flash already running starts over.</summary>
    public void PlayHitFlash()
    {
        if (OwnerOrNull == null) return;
        flashStart = OwnerOrNull.World.Time.TimeAsDouble;
    }

    public void StopHitFlash() => flashStart = double.NaN;
}
