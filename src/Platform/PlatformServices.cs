using MergeDefence.Engine;

namespace MergeDefence.Platform;

/// <summary>
/// The device services the game talks to, installed once on a world. Their callbacks reach the game on
/// the game thread, in the frame's tween phase, in the order they were posted; the ad network moves its
/// loads and its advertisement on screen along just before.
/// </summary>
public sealed class PlatformServices : EngineSystem
{
    /// <summary>The ad network's draws (fill, failures) come from their own generator, so they shift no game draw.</summary>
    public const string AdNetworkGenerator = "ad network";

    private readonly Queue<Action> posted = new();

    private PlatformServices(World world, DeploymentSettings settings)
    {
        Settings = settings;
        EventReporter = new EventReporter(world.DataFolder is { } folder ? GameFiles.AnalyticsFile(folder) : null, world.Log);
        SessionAnalytics = new SessionAnalytics(world.Log);
        SocialAppEvents = new SocialAppEvents(world.Log, Post);
        InstallAttribution = new InstallAttribution(world.Log, Post, () => InternetReachable);
        // Without a window nobody can press an advertisement's close button, so it closes by itself.
        AdNetwork = new AdNetwork(world.Log, Post, () => world.Time.RealTimeAsDouble, world.Generators.Get(AdNetworkGenerator),
            AdNetworkSettings.From(settings, world.Log), closesByItself: world.Backend is HeadlessBackend);
    }

    public DeploymentSettings Settings { get; }
    /// <summary>The event-reporting service; null on a device without it (events are then dropped).</summary>
    public EventReporter? EventReporter { get; set; }
    public SessionAnalytics SessionAnalytics { get; }
    public SocialAppEvents SocialAppEvents { get; }
    public InstallAttribution InstallAttribution { get; }
    public AdNetwork AdNetwork { get; }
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
        AdNetwork.Tick();
        // Only what was posted before this frame's turn; callbacks that post again run next frame.
        int count = posted.Count;
        for (int i = 0; i < count && posted.Count > 0; i++) posted.Dequeue()();
    }
}
