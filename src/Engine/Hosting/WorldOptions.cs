namespace MergeDefence.Engine;

public sealed class WorldOptions
{
    /// <summary>Where files live; null keeps every store in memory.</summary>
    public DataFolder? DataFolder { get; init; }
    public int? Seed { get; init; }
    public int? ShuffleSeed { get; init; }
    public IFrameBackend Backend { get; init; } = new HeadlessBackend();
    /// <summary>Tests want a failing component to fail the test; the shipped game logs and carries on.</summary>
    public bool RethrowComponentExceptions { get; init; }
}
