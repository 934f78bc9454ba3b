using MergeDefence.Engine;

namespace MergeDefence.Platform;

/// <summary>
/// The device services the game talks to, installed once on a world. Their callbacks reach the game on
/// the game thread, in the frame's tween phase, in the order they were posted.
/// </summary>
public sealed class PlatformServices : EngineSystem
{
    private readonly Queue<Action> posted = new();

    private PlatformServices(World world, DeploymentSettings settings)
    {
        Settings = settings;
        EventReporter = new EventReporter(world.DataFolder is { } folder ? GameFiles.AnalyticsFile(folder) : null, world.Log);
        SessionAnalytics = new SessionAnalytics(world.Log);
        SocialAppEvents = new SocialAppEvents(world.Log, Post);
        InstallAttribution = new InstallAttribution(world.Log, Post, () => InternetReachable);
    }

    public DeploymentSettings Settings { get; }
    /// <summary>The event-reporting service; null on a device without it (events are then dropped).</summary>
    public EventReporter? EventReporter { get; set; }
    public SessionAnalytics SessionAnalytics { get; }
    public SocialAppEvents SocialAppEvents { get; }
    public InstallAttribution InstallAttribution { get; }
    public int PendingCallbacks => posted.Count;
    /// <summary>The device's internet reachability, as the services and the game see it; tests switch it off.</summary>
    public bool InternetReachable { get; set; } = true;

    /// <summary>Installs the services on the world, reading the deployment settings unless given; once only.</summary>
    public static PlatformServices Install(World world, DeploymentSettings? settings = null)
    {
        var existing = world.GetSystem<PlatformServices>();
        if (existing != null) return existing;
        settings ??= DeploymentSettings.FromEnvironmentAndFile(world.DataFolder is { } folder ? GameFiles.SettingsFile(folder) : null, world.Log);
        return world.AddSystem(new PlatformServices(world, settings));
    }

    public static PlatformServices? Of(World? world) => world?.GetSystem<PlatformServices>();

    /// <summary>Runs the action on the game thread at the next tween phase.</summary>
    public void Post(Action action) => posted.Enqueue(action);

    protected override void OnLateFrame()
    {
        // Only what was posted before this frame's turn; callbacks that post again run next frame.
        int count = posted.Count;
        for (int i = 0; i < count && posted.Count > 0; i++) posted.Dequeue()();
    }
}
