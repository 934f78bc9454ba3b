using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// A bow held upright at its grip: two limbs sweeping back from the grip to the tips, optional recurved
/// tips flicking forward again, and the string behind joining the tips. Laid out in the weapon's space,
/// arrows leaving along +z.
/// </summary>
internal static class BowParts
{
    /// <param name="world">The world the parts are made in.</param>
    /// <param name="weapon">The weapon object the bow is built under.</param>
    /// <param name="limb">Height of each limb above and below the grip.</param>
    /// <param name="depth">How far the tips sit behind the grip.</param>
    /// <param name="thickness">Thickness of the limbs.</param>
    /// <param name="wood">Colour of the limbs.</param>
    /// <param name="grip">Colour of the grip.</param>
    /// <param name="recurve">Colour of recurved tips; none when null.</param>
    /// <returns>The arrow on the string, laid along +z from the string through the grip.</returns>
    public static Transform Build(World world, Transform weapon, float limb, float depth, float thickness,
        Color wood, Color grip, Color? recurve)
    {
        var top = new Vector3(0, limb, -depth);
        var bottom = new Vector3(0, -limb, -depth);
        ModelParts.Rod(world, "Limb Top", weapon, PrimitiveShape.Cylinder, wood, Vector3.Zero, top, thickness);
        ModelParts.Rod(world, "Limb Bottom", weapon, PrimitiveShape.Cylinder, wood, Vector3.Zero, bottom, thickness);
        ModelParts.Part(world, "Grip", weapon, PrimitiveShape.Cylinder, grip, Vector3.Zero, new Vector3(thickness * 1.5f, 0.1f, thickness * 1.5f));
        if (recurve is { } tipColor)
        {
            var flick = new Vector3(0, limb * 0.18f, depth * 0.6f);
            var topTip = top + flick;
            var bottomTip = bottom + flick with { Y = -flick.Y };
            ModelParts.Rod(world, "Tip Top", weapon, PrimitiveShape.Capsule, tipColor, top, topTip, thickness * 1.2f);
            ModelParts.Rod(world, "Tip Bottom", weapon, PrimitiveShape.Capsule, tipColor, bottom, bottomTip, thickness * 1.2f);
            top = topTip;
            bottom = bottomTip;
        }
        ModelParts.Rod(world, SoldierParts.BowString, weapon, PrimitiveShape.Cylinder, ModelPalette.Cream, top, bottom, 0.014f);

        var arrow = ModelParts.Pivot(world, SoldierParts.NockedArrow, weapon, new Vector3(0.025f, 0, -depth));
        // One pale rod: a head would be lost at the camera's distance.
        ModelParts.Rod(world, "Arrow Shaft", arrow, PrimitiveShape.Cylinder, ModelPalette.Cream, Vector3.Zero, new Vector3(0, 0, depth + 0.24f), 0.026f);
        return arrow;
    }
}
