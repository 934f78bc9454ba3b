namespace MergeDefence.Desktop;

/// <summary>A colour as the bytes rlgl takes.</summary>
internal readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public static Color32 From(MergeDefence.Engine.Color c) => new(c.RByte, c.GByte, c.BByte, c.AByte);
}
