using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Level 1: a burlap tunic, bare arms, a red headband and a stone in the hand, spare stones in a hip pouch.</summary>
internal static class StoneThrowerModel
{
    public static SceneObject Build(World world, string name, Transform? parent)
    {
        var style = new FigureStyle(ModelPalette.Trousers, ModelPalette.Burlap, ModelPalette.Skin)
        {
            ArmREuler = new Vector3(-25, 0, 10),
        };
        var f = SoldierFigure.Build(world, name, parent, style);
        var body = f.Body;
        var head = f.Head;

        ModelParts.Part(world, "Belt", body, PrimitiveShape.Cylinder, ModelPalette.DarkLeather, new Vector3(0, 0.1f, 0), new Vector3(0.46f, 0.05f, 0.34f));
        ModelParts.Part(world, "Pouch Strap", body, PrimitiveShape.Cube, ModelPalette.DarkLeather,
            new Vector3(0, 0.26f, 0), new Vector3(0.05f, 0.52f, 0.34f), new Vector3(0, 0, 35));

        // Hair sits back on the head so the face still shows from the front.
        ModelParts.Part(world, "Hair", head, PrimitiveShape.Sphere, ModelPalette.Hair, new Vector3(0, 0.23f, -0.03f), new Vector3(0.45f));
        ModelParts.Part(world, "Headband", head, PrimitiveShape.Cylinder, ModelPalette.Bandana, new Vector3(0, 0.22f, -0.02f), new Vector3(0.49f, 0.06f, 0.49f));
        ModelParts.Part(world, "Headband Knot", head, PrimitiveShape.Cube, ModelPalette.Bandana,
            new Vector3(0.04f, 0.16f, -0.27f), new Vector3(0.06f, 0.16f, 0.04f), new Vector3(-15, 0, 25));

        ModelParts.Part(world, SoldierParts.Stone, f.Weapon, PrimitiveShape.Sphere, ModelPalette.Stone, new Vector3(0, -0.03f, 0.03f), new Vector3(0.16f));
        f.AddMuzzle(world, new Vector3(0, -0.03f, 0.03f));

        // The pouch rides on the back of the left hip, where the camera behind the army sees it.
        var pouch = ModelParts.Pivot(world, "Pouch", body, new Vector3(-0.19f, 0.08f, -0.13f), new Vector3(0, -30, 0));
        ModelParts.Part(world, "Pouch Bag", pouch, PrimitiveShape.Cube, ModelPalette.Leather, Vector3.Zero, new Vector3(0.16f, 0.15f, 0.12f));
        ModelParts.Part(world, "Pouch Stone A", pouch, PrimitiveShape.Sphere, ModelPalette.Stone, new Vector3(-0.03f, 0.08f, 0), new Vector3(0.08f));
        ModelParts.Part(world, "Pouch Stone B", pouch, PrimitiveShape.Sphere, ModelPalette.Stone, new Vector3(0.035f, 0.075f, 0.01f), new Vector3(0.07f));
        return f.Root.Owner;
    }
}
