namespace MergeDefence.Engine;

/// <summary>
/// A sprite (or a plain colour when it has none) over the element's rectangle: stretched, nine-sliced,
/// or filled part way (horizontal, vertical, radial) for bars, timers and stars.
/// </summary>
public sealed class Image : UiGraphic, IFillAmountTarget
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageDrawMode DrawMode { get; set; } = ImageDrawMode.Stretch;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    /// <summary>Radial fills sweep clockwise unless this is false.</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Sliced images without their centre draw only a frame.</summary>
    public bool FillCenter { get; set; } = true;
    /// <summary>Scales nine-slice borders (thicker or thinner frames from one sprite).</summary>
    public float SliceScale { get; set; } = 1f;

    /// <summary>0 to 1; only filled images use it.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's native size, anchored at one point.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = Sprite.NativeSize;
    }

    /// <summary>Fills <paramref name="vb"/> with this image's triangles in local space.</summary>
    public void BuildGeometry(UiVertexBuffer vb)
    {
        vb.Clear();
        var rect = RectTransform.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var sprite = Sprite;
        if (PreserveAspect && sprite != null && DrawMode != ImageDrawMode.NineSlice)
            rect = ImageGeometry.FitAspect(rect, sprite.Aspect, RectTransform.Pivot);
        switch (DrawMode)
        {
            case ImageDrawMode.NineSlice when sprite != null && !sprite.Border.IsNone:
                ImageGeometry.AddSliced(vb, rect, sprite, SliceScale, FillCenter);
                break;
            case ImageDrawMode.Filled when FillMethod == FillMethod.Radial:
                ImageGeometry.AddRadialFill(vb, rect, FillOrigin, FillClockwise, fillAmount);
                break;
            case ImageDrawMode.Filled:
                ImageGeometry.AddLinearFill(vb, rect, FillMethod, FillOrigin, fillAmount);
                break;
            default:
                ImageGeometry.AddSimple(vb, rect);
                break;
        }
    }
}
