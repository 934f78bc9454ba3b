using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>A test of the game on a machine without sound: skipped, with the reason, where this one has a sound card or a sound server.</summary>
public sealed class NoSoundCardFactAttribute : FactAttribute
{
    public NoSoundCardFactAttribute()
    {
        Skip = WhySound();
    }

    /// <summary>The test also needs a virtual display.</summary>
    public bool Windowed
    {
        get => false;
        set
        {
            if (value && Skip == null && DesktopProcess.FindOnPath("xvfb-run") == null)
                Skip = "xvfb-run is not installed (apt-get install xvfb); the windowed run needs a virtual display";
        }
    }

    private static string? WhySound()
    {
        const string cards = "/proc/asound/cards";
        if (File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.Ordinal) && File.ReadAllText(cards).Trim().Length > 0)
            return "this machine has a sound card; the run without one cannot be shown here";
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (runtime != null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return "a sound server is running; the run without a sound device cannot be shown here";
        return null;
    }
}
