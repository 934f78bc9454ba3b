using MergeDefence.Engine;

namespace MergeDefence.Platform;

/// <summary>
/// The install-attribution service. After starting it reports the install's conversion data on the next
/// frame: an organic install, or a failure when the developer key is still a placeholder or the device is
/// offline. Calls are recorded in the log; the key and id never are.
/// </summary>
public sealed class InstallAttribution
{
    public const string OrganicInstallData = "{\"install_status\":\"organic\"}";

    private readonly EngineLog log;
    private readonly Action<Action> post;
    private readonly Func<bool> internetReachable;
    private string devKey = "";
    private IConversionDataListener? listener;

    public InstallAttribution(EngineLog log, Action<Action> post, Func<bool> internetReachable)
    {
        this.log = log;
        this.post = post;
        this.internetReachable = internetReachable;
    }

    public bool IsInitialized { get; private set; }
    public bool IsStarted { get; private set; }
    public bool HasAppId { get; private set; }

    public void Init(string devKey, string appId, IConversionDataListener? conversionDataListener)
    {
        this.devKey = devKey ?? "";
        HasAppId = !IsMissing(appId, DeploymentSettings.AttributionAppIdSetting);
        listener = conversionDataListener;
        IsInitialized = true;
        log.Info($"install attribution: initialised (developer key {State(devKey, DeploymentSettings.AttributionDevKeySetting)}, app id {State(appId, DeploymentSettings.AttributionAppIdSetting)})");
    }

    public void Start()
    {
        if (!IsInitialized)
        {
            log.Warning("install attribution: start called before initialising; ignored");
            return;
        }
        if (IsStarted) return;
        IsStarted = true;
        log.Info("install attribution: started");
        var target = listener;
        if (target == null) return;
        bool keyMissing = IsMissing(devKey, DeploymentSettings.AttributionDevKeySetting);
        bool online = internetReachable();
        post(() =>
        {
            if (keyMissing) target.onConversionDataFail("developer key is not configured");
            else if (!online) target.onConversionDataFail("no internet connection");
            else target.onConversionDataSuccess(OrganicInstallData);
        });
    }

    /// <summary>A line in the service's log: what happened and what came with it.</summary>
    public void Log(string name, string? payload) => log.Info($"install attribution: {name}: {payload}");

    private static bool IsMissing(string? value, DeploymentSetting setting) =>
        string.IsNullOrWhiteSpace(value) || value == setting.Placeholder;

    private static string State(string? value, DeploymentSetting setting) =>
        string.IsNullOrWhiteSpace(value) ? "missing" : value == setting.Placeholder ? "is a placeholder" : "set";
}
