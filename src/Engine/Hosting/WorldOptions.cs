namespace MergeDefence.Engine;

public sealed class WorldOptions
{
    /// <summary>Where files live; null keeps every store in memory.</summary>
    public DataFolder? DataFolder { get; init; }

    /// <summary>
    /// Seeds the shared generator and every named generator without a seed of its own: a given seed makes
    /// the whole run repeatable. Null seeds them from <see cref="ClockSeed"/>.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>Seeds of single named generators (<see cref="World.Generators"/>), over <see cref="Seed"/>.</summary>
    public IReadOnlyDictionary<string, int>? GeneratorSeeds { get; init; }

    /// <summary>
    /// What an unseeded run's generators start from. The host reads it from its clock and hands it in; the
    /// engine reads no clock itself.
    /// </summary>
    public int ClockSeed { get; init; }

    public IFrameBackend Backend { get; init; } = new HeadlessBackend();

    /// <summary>Where sound goes; the default plays nothing and opens no device.</summary>
    public IAudioOutput? Audio { get; init; }

    /// <summary>The window the game may switch to full screen; the default is none.</summary>
    public IGameWindow? Window { get; init; }

    /// <summary>The log to write to, when the host has one going before the world exists; else the world makes its own.</summary>
    public EngineLog? Log { get; init; }

    /// <summary>Tests want a failing component to fail the test; the shipped game logs and carries on.</summary>
    public bool RethrowComponentExceptions { get; init; }
}
