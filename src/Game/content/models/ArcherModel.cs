/*
 * Assembles one soldier from primitives: SoldierFigure builds the posed base figure first, and the
 * clothing, quiver and bow are then hung on the body, head and weapon transforms it returns. Parts
 * parented this way follow the limb they sit on. The caller gets the figure's root object.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Level 3: leather armour with blue sleeves, a blue feathered cap and small cape, a quiver of arrows and a longer bow.</summary>
internal static class ArcherModel
{
    public static SceneObject Build(World world, string name, Transform? parent)
    {
        // A negative x turn swings a hanging arm forward, so the right arm is raised 50 degrees
        // and the left only 15.
        var style = new FigureStyle(ModelPalette.SlateBlue, ModelPalette.Leather, ModelPalette.Sky)
        {
            ArmREuler = new Vector3(-50, 0, 6),
            ArmLEuler = new Vector3(-15, 0, -8),
        };
        var f = SoldierFigure.Build(world, name, parent, style);
        var body = f.Body;
        var head = f.Head;

        ModelParts.Part(world, "Belt", body, PrimitiveShape.Cylinder, ModelPalette.DarkLeather, new Vector3(0, 0.1f, 0), new Vector3(0.46f, 0.05f, 0.34f));
        ModelParts.Part(world, "Quiver Strap", body, PrimitiveShape.Cube, ModelPalette.DarkLeather,
            new Vector3(0, 0.26f, 0), new Vector3(0.05f, 0.52f, 0.34f), new Vector3(0, 0, -35));

        ModelParts.Part(world, "Cap", head, PrimitiveShape.Sphere, ModelPalette.Sky, new Vector3(0, 0.27f, -0.02f), new Vector3(0.47f, 0.3f, 0.47f));
        ModelParts.Part(world, "Feather", head, PrimitiveShape.Cube, ModelPalette.Cream,
            new Vector3(0.19f, 0.36f, -0.1f), new Vector3(0.04f, 0.26f, 0.06f), new Vector3(-40, 0, -20));

        // The cloth is 0.42 tall and centred 0.21 below this pivot, so its top edge lies at the
        // pivot's height and turning the pivot swings the cape from the shoulders.
        var cape = ModelParts.Pivot(world, SoldierParts.Cape, body, new Vector3(0, 0.45f, -0.18f), new Vector3(8, 0, 0));
        ModelParts.Part(world, "Cape Cloth", cape, PrimitiveShape.Cube, ModelPalette.Sky, new Vector3(0, -0.21f, -0.02f), new Vector3(0.4f, 0.42f, 0.04f));

        // Slung over the left shoulder: the right hand holds the bow, the left draws.
        var quiver = ModelParts.Pivot(world, SoldierParts.Quiver, body, new Vector3(-0.07f, 0.3f, -0.26f), new Vector3(-10, 0, 25));
        ModelParts.Part(world, "Quiver Case", quiver, PrimitiveShape.Cylinder, ModelPalette.DarkLeather, Vector3.Zero, new Vector3(0.13f, 0.42f, 0.13f));
        ModelParts.Part(world, "Fletching A", quiver, PrimitiveShape.Cube, ModelPalette.Cream, new Vector3(-0.025f, 0.25f, 0), new Vector3(0.05f, 0.1f, 0.02f));
        ModelParts.Part(world, "Fletching B", quiver, PrimitiveShape.Cube, ModelPalette.Bandana, new Vector3(0.025f, 0.27f, 0.01f), new Vector3(0.02f, 0.1f, 0.05f));

        // With no recurve the string joins the limb ends directly, 0.32 above and below the grip
        // and 0.11 behind it. The arrow runs from there to 0.24 in front; its returned transform
        // isn't needed here.
        BowParts.Build(world, f.Weapon, limb: 0.32f, depth: 0.11f, thickness: 0.042f, ModelPalette.Wood, ModelPalette.DarkLeather, recurve: null);
        f.AddMuzzle(world, new Vector3(0, 0, 0.04f));
        return f.Root.Owner;
    }
}
