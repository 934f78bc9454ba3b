namespace MergeDefence.Engine;

/// <summary>A value at a point of a particle's life (0 = born, 1 = dying).</summary>
public readonly record struct CurveKey(float Time, float Value);
