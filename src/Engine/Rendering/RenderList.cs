using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>One thing to draw: a shape (or custom mesh) with a world matrix and a colour.</summary>
public struct RenderItem
{
    public PrimitiveShape Shape;
    public Mesh? Mesh;
    /// <summary>Local-to-world, row-vector form, in the game's left-handed world.</summary>
    public Matrix4x4 World;
    public Color Color;
    public Color Emission;
    public bool Unlit;
    /// <summary>How far the surface is mixed toward <see cref="FlashColor"/> (0 none, 1 all).</summary>
    public float FlashAmount;
    public Color FlashColor;
    /// <summary>A shell of this width in world units is drawn around the item; 0 draws none.</summary>
    public float OutlineWidth;
    public Color OutlineColor;
}

/// <summary>
/// Something besides mesh renderers that adds items to the frame's draw list (particles, health bars).
/// Components implementing it register themselves with <see cref="RenderList.RegisterContributor"/> when
/// activated and unregister when deactivated; inactive component contributors are skipped.
/// </summary>
public interface IRenderContributor
{
    void Contribute(RenderList list);
}

/// <summary>
/// Everything the 3D pass draws this frame, gathered from mesh renderers and contributors, with the
/// highlight effects applied to their renderers' items, and the sprite quads sorted far to near. Backends
/// draw it batched by shape; the list is reused from frame to frame, so gathering allocates nothing.
/// </summary>
public sealed partial class RenderList
{
    private RenderItem[] items = new RenderItem[256];
    private readonly List<IRenderContributor> contributors = new();
    private int stamp;

    public int Count { get; private set; }
    public ReadOnlySpan<RenderItem> Items => items.AsSpan(0, Count);

    public void Clear()
    {
        Count = 0;
        SpriteCount = 0;
    }

    public void Add(in RenderItem item)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = item;
    }

    public void Add(PrimitiveShape shape, in Matrix4x4 world, Color color, bool unlit = false)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var it = ref items[Count++];
        it.Shape = shape;
        it.Mesh = null;
        it.World = world;
        it.Color = color;
        it.Emission = Color.Clear;
        it.Unlit = unlit;
        it.FlashAmount = 0f;
        it.FlashColor = Color.Clear;
        it.OutlineWidth = 0f;
        it.OutlineColor = Color.Clear;
    }

    public void RegisterContributor(IRenderContributor contributor)
    {
        if (!contributors.Contains(contributor)) contributors.Add(contributor);
    }

    public void UnregisterContributor(IRenderContributor contributor) => contributors.Remove(contributor);

    /// <summary>
    /// Fills the list from the world's visible mesh renderers (with their highlight effects), the registered
    /// contributors and the sprite renderers (sorted for the main camera).
    /// </summary>
    public void Gather(World world)
    {
        Clear();
        // A fresh stamp tells this gather's renderer indices from stale ones.
        stamp = stamp == int.MaxValue ? 1 : stamp + 1;
        var renderers = world.ComponentsOfType<MeshRenderer>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = (MeshRenderer)renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            if (r.Shape == PrimitiveShape.Custom && r.CustomMesh == null) continue;
            var m = r.Material;
            if (m.Color.A <= 0f) continue;
            if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
            ref var it = ref items[Count++];
            it.Shape = r.Shape;
            it.Mesh = r.CustomMesh;
            it.World = r.Transform.LocalToWorldMatrix;
            it.Color = m.Color;
            it.Emission = m.Emission;
            it.Unlit = m.Unlit;
            it.FlashAmount = 0f;
            it.FlashColor = Color.Clear;
            it.OutlineWidth = 0f;
            it.OutlineColor = Color.Clear;
            r.GatherStamp = stamp;
            r.GatherIndex = Count - 1;
        }
        ApplyHighlights(world);
        for (int i = 0; i < contributors.Count; i++)
        {
            var c = contributors[i];
            if (c is Component comp && !comp.IsActiveAndEnabled) continue;
            c.Contribute(this);
        }
        GatherSprites(world);
    }
}
