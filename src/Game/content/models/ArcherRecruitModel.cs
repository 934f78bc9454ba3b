using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Level 2: a green hood with a pointed back and a shoulder mantle, a light green tunic and a short bow.</summary>
internal static class ArcherRecruitModel
{
    public static SceneObject Build(World world, string name, Transform? parent)
    {
        var style = new FigureStyle(ModelPalette.Trousers, ModelPalette.LightGreen, ModelPalette.LightGreen)
        {
            ArmREuler = new Vector3(-50, 0, 6),
            ArmLEuler = new Vector3(-15, 0, -8),
        };
        var f = SoldierFigure.Build(world, name, parent, style);
        var body = f.Body;
        var head = f.Head;

        ModelParts.Part(world, "Belt", body, PrimitiveShape.Cylinder, ModelPalette.DarkLeather, new Vector3(0, 0.1f, 0), new Vector3(0.46f, 0.05f, 0.34f));
        ModelParts.Part(world, "Mantle", body, PrimitiveShape.Cylinder, ModelPalette.Forest, new Vector3(0, 0.44f, -0.01f), new Vector3(0.56f, 0.1f, 0.4f));

        ModelParts.Part(world, "Hood", head, PrimitiveShape.Sphere, ModelPalette.Forest, new Vector3(0, 0.23f, -0.05f), new Vector3(0.48f));
        // The hood's tail: a flattened cone hanging down the back.
        ModelParts.Part(world, "Hood Tail", head, PrimitiveShape.Cone, ModelPalette.Forest,
            new Vector3(0, 0.08f, -0.26f), new Vector3(0.2f, 0.28f, 0.08f), new Vector3(-155, 0, 0));

        BowParts.Build(world, f.Weapon, limb: 0.26f, depth: 0.09f, thickness: 0.04f, ModelPalette.Wood, ModelPalette.DarkLeather, recurve: null);
        f.AddMuzzle(world, new Vector3(0, 0, 0.04f));
        return f.Root.Owner;
    }
}
