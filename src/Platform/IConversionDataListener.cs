namespace MergeDefence.Platform;

/// <summary>What the install-attribution service tells the game about the install and app opens.</summary>
public interface IConversionDataListener
{
    void onConversionDataSuccess(string conversionData);
    void onConversionDataFail(string error);
    void onAppOpenAttribution(string attributionData);
    void onAppOpenAttributionFailure(string error);
}
