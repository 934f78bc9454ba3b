/*
 * Separates the kinds driven through delegates, such as Float and Color, from those with a target
 * object, such as FieldOfView and TargetColor.
 */
namespace MergeDefence.Engine;

/// <summary>What a value tween drives.</summary>
internal enum TweenProperty
{
    Float,
    Int,
    Vector2,
    Vector3,
    Color,
    Position,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    FieldOfView,
    TargetColor,
    Fade,
    FillAmount,
    SliderValue,
    AnchoredPosition,
    Path,
    LocalPath,
    Shake,
    Punch,
}
