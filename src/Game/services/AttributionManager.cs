using MergeDefence.Engine;
using MergeDefence.Platform;

namespace MergeDefence.Game;

/// <summary>Starts the install-attribution service once advertising is ready, and logs what it reports.</summary>
public sealed class AttributionManager : Component, IConversionDataListener
{
    public static AttributionManager? Instance;

    public string devKey = "";
    public string appID = "";

    protected override void OnCreated()
    {
        Instance = this;
        World.KeepAcrossLoads(Owner);
    }

    /// <summary>Called by the ad manager once the ad service reports it is initialised.</summary>
    public void InitAttribution()
    {
        var attribution = PlatformServices.Of(World)?.InstallAttribution;
        if (attribution == null)
        {
            World.Log.Warning("install attribution is not available on this device");
            return;
        }
        attribution.Init(devKey, appID, this);
        attribution.Start();
    }

    public void onConversionDataSuccess(string conversionData) => Record(nameof(onConversionDataSuccess), conversionData);

    public void onConversionDataFail(string error) => Record(nameof(onConversionDataFail), error);

    public void onAppOpenAttribution(string attributionData) => Record(nameof(onAppOpenAttribution), attributionData);

    public void onAppOpenAttributionFailure(string error) => Record(nameof(onAppOpenAttributionFailure), error);

    private void Record(string name, string payload)
    {
        // The service may call back after this component is gone; its world's log still takes the line.
        PlatformServices.Of(World)?.InstallAttribution.Log(name, payload);
    }
}
