namespace MergeDefence.Desktop;

/// <summary>What the command line asked for, every value already checked.</summary>
internal sealed record LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumSize = 100;
    public const int MaximumSize = 10000;

    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public int? Zone { get; init; }
    /// <summary>The autoplay player plays the levels.</summary>
    public bool Autoplay { get; init; }
    /// <summary>The testers' tools are shown on the home screen.</summary>
    public bool Debug { get; init; }
    /// <summary>Only play every effect once through the sound device, then exit.</summary>
    public bool SoundCheck { get; init; }
}
