namespace MergeDefence.Engine;

/// <summary>
/// How a tween's progress maps onto its value. <see cref="Default"/> is what a tween uses when no ease is
/// given: out-quad. Sequences run their own timeline linearly unless told otherwise.
/// </summary>
public enum Ease
{
    Default,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
    /// <summary>Swings between start and end a number of times at an even pace; an even count ends back at the start.</summary>
    Flash,
    /// <summary>As <see cref="Flash"/>, the swings speeding up toward the end.</summary>
    InFlash,
    /// <summary>As <see cref="Flash"/>, the swings slowing down toward the end.</summary>
    OutFlash,
    /// <summary>As <see cref="Flash"/>, slow at both ends.</summary>
    InOutFlash,
}
