namespace MergeDefence.Engine;

public sealed partial class World
{
    private TweenRunner? tweens;

    /// <summary>The world's tweens, sequences and delayed calls.</summary>
    public TweenRunner Tweens => tweens ??= AddSystem(new TweenRunner());
}
