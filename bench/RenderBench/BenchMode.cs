namespace MergeDefence.Bench;

/// <summary>What the battle scene shows on its 60 enemies.</summary>
internal enum BenchMode
{
    /// <summary>No outline, no flash.</summary>
    Plain,
    /// <summary>Every enemy hit four times a second (each hit flashes), none outlined.</summary>
    Flash,
    /// <summary>Every enemy outlined, none hit.</summary>
    Outline,
    /// <summary>Every enemy outlined and hit four times a second.</summary>
    Effects,
    /// <summary>A still picture to judge the look: a few outlined (light and dark), a few caught mid-flash.</summary>
    Look,
    /// <summary>The same still picture with no effect, to compare against.</summary>
    Still,
}
