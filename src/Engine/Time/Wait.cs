namespace MergeDefence.Engine;

/// <summary>What a timed routine yields. Yielding null waits one frame, like <see cref="NextFrame"/>.</summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new NextFrameWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Seconds of game time: the time scale stretches it, scale 0 holds it forever.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, real: false);

    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, real: true);

    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class NextFrameWait : Wait { }
    internal sealed class EndOfFrameWait : Wait { }
    internal sealed class SecondsWait(float seconds, bool real) : Wait
    {
        public readonly float Duration = seconds;
        public readonly bool Real = real;
    }
    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public readonly Func<bool> Condition = condition;
    }
}
