/*
 * Assembles the level 4 archer by adding coloured primitives to the base figure that
 * SoldierFigure.Build returns. Each part is parented to the body, head or weapon, so it follows
 * that transform when it moves. The plume, cape and quiver take their names from SoldierParts, and
 * the clips in SoldierAnimations find the cape by that name.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Level 4: a purple tunic and long cape trimmed in gold, a steel helmet with a lilac plume, and a big recurved bow with gold tips.</summary>
internal static class MasterArcherModel
{
    public static SceneObject Build(World world, string name, Transform? parent)
    {
        var style = new FigureStyle(ModelPalette.Charcoal, ModelPalette.Royal, ModelPalette.Royal)
        {
            Stature = 1.08f,
            ArmREuler = new Vector3(-50, 0, 6),
            ArmLEuler = new Vector3(-15, 0, -8),
        };
        var f = SoldierFigure.Build(world, name, parent, style);
        var body = f.Body;
        var head = f.Head;

        ModelParts.Part(world, "Belt", body, PrimitiveShape.Cylinder, ModelPalette.Gold, new Vector3(0, 0.1f, 0), new Vector3(0.46f, 0.06f, 0.34f));

        ModelParts.Part(world, "Helmet", head, PrimitiveShape.Sphere, ModelPalette.Steel, new Vector3(0, 0.28f, -0.02f), new Vector3(0.47f, 0.36f, 0.47f));
        // At 0.48 across against the helmet's 0.47, the rim stands just proud of the sphere.
        ModelParts.Part(world, "Helmet Rim", head, PrimitiveShape.Cylinder, ModelPalette.Gold, new Vector3(0, 0.15f, -0.02f), new Vector3(0.48f, 0.04f, 0.48f));
        ModelParts.Part(world, SoldierParts.Plume, head, PrimitiveShape.Capsule, ModelPalette.Orchid,
            new Vector3(0, 0.52f, -0.12f), new Vector3(0.11f, 0.2f, 0.13f), new Vector3(-62, 0, 0));

        // The pivot is the cape's hinge: the cloth is 0.56 tall and centred at -0.28, so it hangs
        // from 0 to -0.56 and swings from its top edge.
        var cape = ModelParts.Pivot(world, SoldierParts.Cape, body, new Vector3(0, 0.45f, -0.18f), new Vector3(10, 0, 0));
        ModelParts.Part(world, "Cape Cloth", cape, PrimitiveShape.Cube, ModelPalette.DeepRoyal, new Vector3(0, -0.28f, -0.02f), new Vector3(0.44f, 0.56f, 0.04f));
        // Slightly wider and thicker than the cloth, so the trim wraps the hem instead of sharing
        // faces with it.
        ModelParts.Part(world, "Cape Trim", cape, PrimitiveShape.Cube, ModelPalette.Gold, new Vector3(0, -0.55f, -0.02f), new Vector3(0.46f, 0.05f, 0.05f));

        var quiver = ModelParts.Pivot(world, SoldierParts.Quiver, body, new Vector3(-0.07f, 0.3f, -0.27f), new Vector3(-10, 0, 25));
        ModelParts.Part(world, "Quiver Case", quiver, PrimitiveShape.Cylinder, ModelPalette.DarkWood, Vector3.Zero, new Vector3(0.14f, 0.42f, 0.14f));
        // The case ends at 0.21 and this block starts at 0.205, which leaves no gap between them.
        ModelParts.Part(world, "Fletching", quiver, PrimitiveShape.Cube, ModelPalette.Cream, new Vector3(0, 0.26f, 0), new Vector3(0.09f, 0.11f, 0.07f));

        BowParts.Build(world, f.Weapon, limb: 0.36f, depth: 0.12f, thickness: 0.048f, ModelPalette.DarkWood, ModelPalette.Gold, ModelPalette.Gold);
        f.AddMuzzle(world, new Vector3(0, 0, 0.045f));
        return f.Root.Owner;
    }
}
