namespace MergeDefence.Engine;

/// <summary>Which part of a transform a shake or punch moves (all local).</summary>
internal enum MotionChannel
{
    Position,
    Rotation,
    Scale,
}
