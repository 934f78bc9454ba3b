namespace MergeDefence.Engine;

/// <summary>A handle on a tween or a sequence; the settings in <see cref="TweenSettings"/> work on either.</summary>
public interface ITweenHandle
{
    /// <summary>The live node, or null when the handle is empty or its tween has died.</summary>
    internal TweenNode? Resolve();
}
