using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// Tweens of cameras, colours (materials, images, text), fills, sliders and anchored positions, as extension
/// methods. A target that is a component runs on its own world; anything else (a material) on the running
/// world. The target is the tween's target for killing and pausing by target.
/// </summary>
public static class TargetTweens
{
    public static Tween TweenFieldOfView(this Camera camera, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.World.Tweens.FieldOfViewTo(camera, end, duration);
    }

    public static Tween TweenColor(this IColorTarget target, Color end, float duration) => RunnerOf(target).ColorTo(target, end, duration);

    /// <summary>Only the opacity; the colour itself stays whatever it is meanwhile.</summary>
    public static Tween TweenFade(this IColorTarget target, float alpha, float duration) => RunnerOf(target).FadeTo(target, alpha, duration);

    public static Tween TweenFillAmount(this IFillAmountTarget target, float end, float duration) => RunnerOf(target).FillAmountTo(target, end, duration);

    public static Tween TweenValue(this ISliderValueTarget target, float end, float duration) => RunnerOf(target).SliderValueTo(target, end, duration);

    public static Tween TweenAnchoredPosition(this IAnchoredPositionTarget target, Vector2 end, float duration) => RunnerOf(target).AnchoredPositionTo(target, end, duration);

    public static Tween TweenAnchoredPositionX(this IAnchoredPositionTarget target, float x, float duration) => RunnerOf(target).AnchoredPositionXTo(target, x, duration);

    public static Tween TweenAnchoredPositionY(this IAnchoredPositionTarget target, float y, float duration) => RunnerOf(target).AnchoredPositionYTo(target, y, duration);

    private static TweenRunner RunnerOf(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target is Component { OwnerOrNull: { } owner }) return owner.World.Tweens;
        return (World.Current ?? throw new InvalidOperationException("no world is running; start the tween through world.Tweens")).Tweens;
    }
}
