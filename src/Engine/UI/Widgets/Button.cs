namespace MergeDefence.Engine;

/// <summary>
/// A press-and-release on the same button raises <see cref="OnClick"/> while it is interactable, then tells
/// <see cref="UiSystem.ButtonClicked"/>; a press while it is not tells <see cref="UiSystem.RefusedPress"/>. Its
/// target image is tinted for the pressed and disabled looks, the tint easing over
/// <see cref="TintFadeSeconds"/> of real time. A disabled button still takes the pointer, so a press on
/// it never falls through to what lies underneath.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool interactable = true;
    private bool pressed;
    private UiGraphic? target;
    private bool targetSet;
    private Color fromTint = Color.White;
    private Color toTint = Color.White;
    private float fadeElapsed;
    private bool fading;

    /// <summary>The click handlers, called in the order they were added.</summary>
    public readonly UiEvent OnClick = new();

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float TintFadeSeconds { get; set; } = 0.1f;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value) pressed = false;
            ApplyTint(instant: false);
        }
    }

    /// <summary>The graphic that takes the tint: the image on the button's own object unless set.</summary>
    public UiGraphic? TargetGraphic
    {
        get
        {
            if (!targetSet && OwnerOrNull != null) target = Owner.GetComponent<UiGraphic>();
            return target;
        }
        set
        {
            if (target != null && target != value) target.Tint = Color.White;
            target = value;
            targetSet = true;
            ApplyTint(instant: true);
        }
    }

    /// <summary>True while a press that began on this button is held.</summary>
    public bool IsPressed => pressed;

    /// <summary>Raises the click as a real click would (tests, keyboard shortcuts); nothing when not interactable.</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        var world = World;
        OnClick.Invoke();
        world.UI.RaiseButtonClicked(this);
    }

    public void OnPointerDown(UiPointerEvent e)
    {
        if (!interactable)
        {
            World.UI.RaiseRefusedPress(this);
            return;
        }
        pressed = true;
        ApplyTint(instant: false);
    }

    public void OnPointerUp(UiPointerEvent e)
    {
        if (!pressed) return;
        pressed = false;
        ApplyTint(instant: false);
    }

    public void OnPointerClick(UiPointerEvent e) => Click();

    protected internal override void OnActivated()
    {
        _ = RectTransform.Of(Owner);
        ApplyTint(instant: true);
    }

    protected internal override void OnDeactivated()
    {
        pressed = false;
        ApplyTint(instant: true);
    }

    protected internal override void OnFrame()
    {
        if (!fading) return;
        var g = TargetGraphic;
        if (g == null) { fading = false; return; }
        fadeElapsed += World.Time.UnscaledDeltaTime;
        float t = TintFadeSeconds <= 0f ? 1f : fadeElapsed / TintFadeSeconds;
        if (t >= 1f)
        {
            g.Tint = toTint;
            fading = false;
        }
        else
        {
            g.Tint = Color.Lerp(fromTint, toTint, t);
        }
    }

    private Color CurrentStateColor => !interactable ? DisabledColor : pressed ? PressedColor : NormalColor;

    private void ApplyTint(bool instant)
    {
        var g = TargetGraphic;
        if (g == null) return;
        var want = CurrentStateColor;
        if (instant || TintFadeSeconds <= 0f || OwnerOrNull == null || !IsActiveAndEnabled)
        {
            g.Tint = want;
            fromTint = toTint = want;
            fading = false;
            return;
        }
        if (want == toTint && (fading || g.Tint == want)) return;
        fromTint = g.Tint;
        toTint = want;
        fadeElapsed = 0f;
        fading = true;
    }
}
