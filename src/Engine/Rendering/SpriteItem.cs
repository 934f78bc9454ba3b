using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>One sprite quad of the frame, in world space, ready to draw.</summary>
public struct SpriteItem
{
    public Sprite? Sprite;
    public Color Color;
    /// <summary>Bottom-left, bottom-right, top-right, top-left as the picture is seen.</summary>
    public Vector3 Corner0, Corner1, Corner2, Corner3;
    /// <summary>Squared distance of the sprite's sort point from the camera.</summary>
    public float Depth;
    public int SortingOrder;
}
