namespace MergeDefence.Engine;

/// <summary>Which part of the spectrum a filter lets through.</summary>
public enum FilterMode
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
