namespace MergeDefence.Engine;

/// <summary>How an image lays its sprite over its rectangle.</summary>
public enum ImageDrawMode
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Stretch,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    NineSlice,
    /// <summary>Only the part given by the fill amount, method and origin is drawn.</summary>
    Filled,
}
