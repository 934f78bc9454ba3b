namespace MergeDefence.Engine;

/// <summary>A ray against one shape: no hit, a hit at some distance, or a start inside (which queries skip).</summary>
internal enum CastResult : byte { Miss, Hit, StartsInside }
