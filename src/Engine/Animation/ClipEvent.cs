namespace MergeDefence.Engine;

/// <summary>A named event a clip raises when its playback passes <see cref="Time"/> (seconds into the clip).</summary>
public readonly record struct ClipEvent(float Time, string Name);
