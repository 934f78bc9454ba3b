namespace MergeDefence.Platform;

/// <summary>One kind of advertisement at the network: loading, loaded for an ad unit, or neither.</summary>
internal sealed class AdUnitState(AdFormat format)
{
    public readonly AdFormat Format = format;
    public readonly AdInfo Info = new(format, AdNetwork.NetworkName);
    public string AdUnitId = "";
    public bool Loading;
    public double DueAt;
    public bool Ready;
    public int LoadsStarted;
    public int FailureStreak;
    public bool ReportedBadId;

    public string Noun => Format == AdFormat.Interstitial ? "interstitial" : "rewarded ad";
}
