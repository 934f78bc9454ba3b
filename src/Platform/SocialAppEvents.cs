using MergeDefence.Engine;

namespace MergeDefence.Platform;

/// <summary>
/// The social network's app-events service. Initialising completes on the next frame, as the real one
/// completes later; every call is recorded in the log.
/// </summary>
public sealed class SocialAppEvents
{
    private readonly EngineLog log;
    private readonly Action<Action> post;
    private bool initializing;

    public SocialAppEvents(EngineLog log, Action<Action> post)
    {
        this.log = log;
        this.post = post;
    }

    public bool IsInitialized { get; private set; }
    public int AppActivations { get; private set; }

    /// <param name="onInitComplete">Called once initialising has finished.</param>
    /// <param name="onVisibilityChange">Called with false when the service covers the game, true when it gives it back.</param>
    public void Init(Action? onInitComplete, Action<bool>? onVisibilityChange)
    {
        if (IsInitialized)
        {
            if (onInitComplete != null) post(onInitComplete);
            return;
        }
        if (initializing)
        {
            // Already on its way: this caller hears back right after the first one.
            if (onInitComplete != null) post(onInitComplete);
            return;
        }
        log.Info("social app events: initialising");
        initializing = true;
        post(() =>
        {
            initializing = false;
            IsInitialized = true;
            log.Info("social app events: initialised");
            onInitComplete?.Invoke();
        });
    }

    /// <summary>The app-open event.</summary>
    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            log.Warning("social app events: activate app called before initialising; ignored");
            return;
        }
        AppActivations++;
        log.Info("social app events: app activated");
    }
}
