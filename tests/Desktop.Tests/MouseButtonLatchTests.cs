using Xunit;

namespace MergeDefence.Desktop.Tests;

/// <summary>The latch's sampled fallback, used where raylib's internals cannot be reached.</summary>
public sealed class MouseButtonLatchTests
{
    // Each frame: the button's state, raylib's pressed flag, raylib's released flag; then the edges
    // expected (P press, R release). Frames the latch did not see (a paused window) drop raylib's flags.
    public static TheoryData<string, string> Sequences => new()
    {
        // A press held over frames, then let go: one press, one release.
        { "D+ D D U- U", "P . . R ." },
        // The down frame was never sampled: the state alone shows the press.
        { "U D D", ". P ." },
        // Released and pressed again between two samples: raylib's pressed flag says so.
        { "D D+", "P RP" },
        // Pressed and released between two samples, seen through raylib's released flag.
        { "U U-", ". PR" },
        // The release frame was never sampled: the state alone shows it.
        { "D+ U", "P R" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void SampledFramesGiveEveryEdgeThatSpansAFrameInOrder(string frames, string expected)
    {
        var latch = new MouseButtonLatch();
        var edges = new List<bool>();
        var seen = new List<string>();
        foreach (string frame in frames.Split(' '))
        {
            bool down = frame[0] == 'D';
            latch.Sample(down, pressed: frame.EndsWith('+'), released: frame.EndsWith('-'), edges);
            seen.Add(edges.Count == 0 ? "." : string.Concat(edges.Select(press => press ? "P" : "R")));
        }

        Assert.Equal(expected, string.Join(' ', seen));
        Assert.False(latch.Hooked);
    }
}
