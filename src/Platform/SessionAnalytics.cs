using MergeDefence.Engine;

namespace MergeDefence.Platform;

/// <summary>The second analytics service: the game only starts it; the call is recorded in the log.</summary>
public sealed class SessionAnalytics
{
    private readonly EngineLog log;

    public SessionAnalytics(EngineLog log) { this.log = log; }

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        IsInitialized = true;
        log.Info("session analytics: initialised");
    }
}
