/*
 * Turns the world's visible sprite renderers into the frame's sorted quads. Gather runs
 * GatherSprites last, after Clear has zeroed SpriteCount. The array is kept between frames and
 * only grows, so slots past the count may hold stale quads.
 */
using System.Numerics;

namespace MergeDefence.Engine;

public sealed partial class RenderList
{
    private SpriteItem[] sprites = new SpriteItem[64];

    public int SpriteCount { get; private set; }

    /// <summary>The frame's sprite quads, far to near (ties: lower sorting order, then creation order, first).</summary>
    public ReadOnlySpan<SpriteItem> Sprites => sprites.AsSpan(0, SpriteCount);

    private void GatherSprites(World world)
    {
        var all = world.ComponentsOfType<SpriteRenderer>();
        if (all.Count == 0) return;
        var camera = Camera.MainOf(world);
        // With no main camera, depth is measured from the world origin.
        var eye = camera?.Transform.Position ?? Vector3.Zero;
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int i = 0; i < all.Count; i++)
        {
            var s = (SpriteRenderer)all[i];
            if (!s.IsActiveAndEnabled || s.Color.A <= 0f) continue;
            s.GetWorldCorners(camera, corners);
            if (SpriteCount == sprites.Length) Array.Resize(ref sprites, sprites.Length * 2);
            // Take this ref after the resize, or writes would land in the discarded array; slots
            // are reused, so set every field.
            ref var it = ref sprites[SpriteCount];
            it.Sprite = s.Sprite;
            it.Color = s.Color;
            it.Corner0 = corners[0];
            it.Corner1 = corners[1];
            it.Corner2 = corners[2];
            it.Corner3 = corners[3];
            it.Depth = Vector3.DistanceSquared(s.SortPosition, eye);
            it.SortingOrder = s.SortingOrder;
            SpriteCount++;
        }
        SortFarFirst(sprites.AsSpan(0, SpriteCount));
    }

    /// <summary>A stable insertion sort: a few hundred quads at most, and no comparer delegate to allocate.</summary>
    private static void SortFarFirst(Span<SpriteItem> list)
    {
        for (int i = 1; i < list.Length; i++)
        {
            var item = list[i];
            int j = i - 1;
            // Stopping at equal items keeps the sort stable: depths 4, 9, 9 become 9, 9, 4 with
            // the nines in their original order.
            while (j >= 0 && DrawsAfter(list[j], item))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static bool DrawsAfter(in SpriteItem a, in SpriteItem b)
    {
        // Exact equality works for a billboard chain, whose sprites share the root's sort
        // position; SortingOrder then decides.
        if (a.Depth != b.Depth) return a.Depth < b.Depth;
        return a.SortingOrder > b.SortingOrder;
    }
}
