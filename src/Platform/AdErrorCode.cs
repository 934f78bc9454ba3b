namespace MergeDefence.Platform;

/// <summary>Why the ad network could not load or show an advertisement.</summary>
public enum AdErrorCode
{
    /// <summary>The network had no advertisement to give.</summary>
    NoFill,
    /// <summary>The request did not get through.</summary>
    NetworkError,
    SdkNotInitialized,
    /// <summary>The ad unit id is empty or not of the form the network issues.</summary>
    InvalidAdUnitId,
    /// <summary>A show was asked for with nothing loaded for the ad unit.</summary>
    AdNotReady,
    /// <summary>Another advertisement is on screen.</summary>
    AlreadyShowing,
    DisplayFailed,
}
