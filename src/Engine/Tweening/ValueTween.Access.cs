/*
 * Moves values between a tween's target and the one Vector4 form that the tween works in.
 * ReadVector and WriteVector choose by Property between delegates, which the tween gets as Getter
 * and Setter, and members of the target object; they must agree on which component holds what.
 * Rotations are quaternions and go through ReadRotation and WriteRotation instead. ShowStart lets
 * a from-tween write its first value as soon as it is set up.
 */
using System.Numerics;

namespace MergeDefence.Engine;

internal sealed partial class ValueTween
{
    /// <summary>Shows the start at once: a from-tween jumps to its from value when it is made.</summary>
    internal void ShowStart()
    {
        // Capture has to come before the write: a from-tween ends at the target's current value,
        // which ApplyAt is about to replace. From sets IsFrom before calling this, and no
        // callbacks fire.
        Capture();
        ApplyAt(0, 0, false);
    }

    private Vector4 ReadVector()
    {
        // Components a property does not use are 0. The casts demand that the delegate or target
        // fits Property exactly; a wrong pairing throws here or in WriteVector.
        switch (Property)
        {
            case TweenProperty.Float: return new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f);
            case TweenProperty.Vector2: return new Vector4(((Func<Vector2>)Getter!)(), 0f, 0f);
            case TweenProperty.Vector3: return new Vector4(((Func<Vector3>)Getter!)(), 0f);
            case TweenProperty.Color: return ToVector(((Func<Color>)Getter!)());
            case TweenProperty.Position: return new Vector4(((Transform)Target!).Position, 0f);
            case TweenProperty.LocalPosition: return new Vector4(((Transform)Target!).LocalPosition, 0f);
            case TweenProperty.Scale: return new Vector4(((Transform)Target!).LocalScale, 0f);
            case TweenProperty.FieldOfView: return new Vector4(((Camera)Target!).FieldOfView, 0f, 0f, 0f);
            case TweenProperty.TargetColor: return ToVector(((IColorTarget)Target!).Color);
            // Alpha travels in X here, but in W for whole colours: a colour with alpha 0.5 reads
            // as (0.5, 0, 0, 0) for Fade.
            case TweenProperty.Fade: return new Vector4(((IColorTarget)Target!).Color.A, 0f, 0f, 0f);
            case TweenProperty.FillAmount: return new Vector4(((IFillAmountTarget)Target!).FillAmount, 0f, 0f, 0f);
            case TweenProperty.SliderValue: return new Vector4(((ISliderValueTarget)Target!).Value, 0f, 0f, 0f);
            case TweenProperty.AnchoredPosition: return new Vector4(((IAnchoredPositionTarget)Target!).AnchoredPosition, 0f, 0f);
            default: throw new InvalidOperationException($"{Property} is not a plain value");
        }
    }

    private void WriteVector(Vector4 v)
    {
        // Rounding happens before the axis merge, so axes the tween does not drive keep their
        // fractions. It covers colours and fades too: an alpha of 0.4 is written as 0.
        if (Snapping) v = Round(v);
        switch (Property)
        {
            case TweenProperty.Float: ((Action<float>)Setter!)(v.X); break;
            case TweenProperty.Vector2: ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y)); break;
            case TweenProperty.Vector3: ((Action<Vector3>)Setter!)(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenProperty.Color: ((Action<Color>)Setter!)(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenProperty.Position:
            {
                var t = (Transform)Target!;
                // The target is read again on each write, so a change made elsewhere to an axis
                // this tween does not drive survives.
                t.Position = MergeAxis(t.Position, v);
                break;
            }
            case TweenProperty.LocalPosition:
            {
                var t = (Transform)Target!;
                t.LocalPosition = MergeAxis(t.LocalPosition, v);
                break;
            }
            case TweenProperty.Scale:
            {
                var t = (Transform)Target!;
                t.LocalScale = MergeAxis(t.LocalScale, v);
                break;
            }
            case TweenProperty.FieldOfView: ((Camera)Target!).FieldOfView = v.X; break;
            case TweenProperty.TargetColor: ((IColorTarget)Target!).Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenProperty.Fade:
            {
                // Only the alpha: whoever changes the colour meanwhile keeps their change.
                var target = (IColorTarget)Target!;
                target.Color = target.Color with { A = v.X };
                break;
            }
            case TweenProperty.FillAmount: ((IFillAmountTarget)Target!).FillAmount = v.X; break;
            case TweenProperty.SliderValue: ((ISliderValueTarget)Target!).Value = v.X; break;
            case TweenProperty.AnchoredPosition:
            {
                var target = (IAnchoredPositionTarget)Target!;
                var current = target.AnchoredPosition;
                // The same rule as MergeAxis with two axes: 0 or 1 drives that one alone, and
                // other values drive both.
                target.AnchoredPosition = Axis switch
                {
                    0 => current with { X = v.X },
                    1 => current with { Y = v.Y },
                    _ => new Vector2(v.X, v.Y),
                };
                break;
            }
            // Rotations, paths, shakes and punches have their own writers, so reaching this means
            // the wrong one was called.
            default: throw new InvalidOperationException($"{Property} is not a plain value");
        }
    }

    /// <summary>
    /// The driven component is taken from its own slot, not from X: with axis 1, current (1, 2, 3)
    /// and v (9, 8, 7, 0) give (1, 8, 3). Values other than 0 to 2 replace the whole vector.
    /// </summary>
    private Vector3 MergeAxis(Vector3 current, Vector4 v) => Axis switch
    {
        0 => current with { X = v.X },
        1 => current with { Y = v.Y },
        2 => current with { Z = v.Z },
        _ => new Vector3(v.X, v.Y, v.Z),
    };

    /// <summary>
    /// WriteRotation splits on the same test, so a start read in world space is also written back
    /// in world space.
    /// </summary>
    private Quaternion ReadRotation() => Property == TweenProperty.Rotation
        ? ((Transform)Target!).Rotation
        : ((Transform)Target!).LocalRotation;

    private void WriteRotation(Quaternion q)
    {
        var t = (Transform)Target!;
        if (Property == TweenProperty.Rotation) t.Rotation = q;
        else t.LocalRotation = q;
    }

    /// <summary>
    /// The component order must match the Color built in WriteVector.
    /// </summary>
    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// MathF.Round sends halves to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    private static Vector4 Round(Vector4 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
}
