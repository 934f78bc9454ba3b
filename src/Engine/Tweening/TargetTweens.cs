using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// Tweens of cameras, colours (materials, images, text), fills, sliders and anchored positions, as extension
/// methods. A target that is a component runs on its own object's world; a target that belongs to no object
/// (a material) is given the world to run on. The target is the tween's target for killing and pausing by target.
/// </summary>
public static class TargetTweens
{
    public static Tween TweenFieldOfView(this Camera camera, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.World.Tweens.FieldOfViewTo(camera, end, duration);
    }

    public static Tween TweenColor<T>(this T target, Color end, float duration) where T : Component, IColorTarget =>
        RunnerOf(target).ColorTo(target, end, duration);

    /// <summary>A colour target that belongs to no object, on the given world.</summary>
    public static Tween TweenColor(this IColorTarget target, World world, Color end, float duration) =>
        RunnerOf(world).ColorTo(target, end, duration);

    /// <summary>Only the opacity; the colour itself stays whatever it is meanwhile.</summary>
    public static Tween TweenFade<T>(this T target, float alpha, float duration) where T : Component, IColorTarget =>
        RunnerOf(target).FadeTo(target, alpha, duration);

    /// <summary>The opacity of a colour target that belongs to no object, on the given world.</summary>
    public static Tween TweenFade(this IColorTarget target, World world, float alpha, float duration) =>
        RunnerOf(world).FadeTo(target, alpha, duration);

    public static Tween TweenFillAmount<T>(this T target, float end, float duration) where T : Component, IFillAmountTarget =>
        RunnerOf(target).FillAmountTo(target, end, duration);

    public static Tween TweenValue<T>(this T target, float end, float duration) where T : Component, ISliderValueTarget =>
        RunnerOf(target).SliderValueTo(target, end, duration);

    public static Tween TweenAnchoredPosition<T>(this T target, Vector2 end, float duration) where T : Component, IAnchoredPositionTarget =>
        RunnerOf(target).AnchoredPositionTo(target, end, duration);

    public static Tween TweenAnchoredPositionX<T>(this T target, float x, float duration) where T : Component, IAnchoredPositionTarget =>
        RunnerOf(target).AnchoredPositionXTo(target, x, duration);

    public static Tween TweenAnchoredPositionY<T>(this T target, float y, float duration) where T : Component, IAnchoredPositionTarget =>
        RunnerOf(target).AnchoredPositionYTo(target, y, duration);

    private static TweenRunner RunnerOf(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.World.Tweens;
    }

    private static TweenRunner RunnerOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Tweens;
    }
}
