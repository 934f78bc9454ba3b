using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Level 6: a stocky figure in dark steel plate, a full helmet with a gold crest, a powder keg on the back
/// and a bell-mouthed hand cannon resting on the right shoulder.
/// </summary>
internal static class HeavyGunnerModel
{
    public static SceneObject Build(World world, string name, Transform? parent)
    {
        var style = new FigureStyle(ModelPalette.Charcoal, ModelPalette.DarkSteel, ModelPalette.Steel)
        {
            TorsoShape = PrimitiveShape.Cube,
            Bulk = 1.18f,
            Stature = 1.15f,
            Face = false,
            // Right arm forward level with the shoulder, its hand under the cannon; the left steadies it.
            ArmREuler = new Vector3(-95, 0, 0),
            ArmLEuler = new Vector3(-45, 20, -10),
        };
        var f = SoldierFigure.Build(world, name, parent, style);
        var body = f.Body;
        var head = f.Head;

        ModelParts.Part(world, "Belt", body, PrimitiveShape.Cube, ModelPalette.Gold, new Vector3(0, 0.08f, 0), new Vector3(0.54f, 0.06f, 0.4f));
        foreach (var (partName, side) in new[] { ("Pauldron L", -1f), ("Pauldron R", 1f) })
        {
            ModelParts.Part(world, partName, body, PrimitiveShape.Sphere, ModelPalette.Steel,
                new Vector3(side * f.ShoulderX, SoldierFigure.TorsoHeight - 0.03f, 0), new Vector3(0.24f, 0.18f, 0.24f));
        }
        ModelParts.Part(world, "Powder Keg", body, PrimitiveShape.Cylinder, ModelPalette.Wood, new Vector3(-0.04f, 0.26f, -0.31f), new Vector3(0.24f, 0.3f, 0.24f));
        ModelParts.Part(world, "Keg Band", body, PrimitiveShape.Cylinder, ModelPalette.Gold, new Vector3(-0.04f, 0.26f, -0.31f), new Vector3(0.25f, 0.04f, 0.25f));

        // The helmet is the whole head; the crest is a disc through its middle, showing as a ridge front to back.
        ModelParts.Part(world, "Helmet", head, PrimitiveShape.Sphere, ModelPalette.Steel, new Vector3(0, 0.22f, 0), new Vector3(0.52f, 0.48f, 0.52f));
        ModelParts.Part(world, "Visor Slit", head, PrimitiveShape.Cube, ModelPalette.Iron, new Vector3(0, 0.22f, 0.245f), new Vector3(0.28f, 0.05f, 0.05f));
        ModelParts.Part(world, "Crest", head, PrimitiveShape.Cylinder, ModelPalette.Gold,
            new Vector3(0, 0.22f, 0), new Vector3(0.56f, 0.07f, 0.56f), new Vector3(0, 0, 90));

        // Laid along the arm at the height of the pauldron's top, just clear of the helmet.
        var weapon = f.Weapon;
        var axis = new Vector3(0.05f, 0.19f, 0);
        ModelParts.Rod(world, SoldierParts.Barrel, weapon, PrimitiveShape.Cylinder, ModelPalette.Iron,
            axis with { Z = -0.5f }, axis with { Z = 0.12f }, 0.2f);
        ModelParts.Part(world, "Breech", weapon, PrimitiveShape.Sphere, ModelPalette.Iron, axis with { Z = -0.5f }, new Vector3(0.21f));
        ModelParts.Part(world, "Barrel Band", weapon, PrimitiveShape.Cylinder, ModelPalette.Gold,
            axis with { Z = -0.18f }, new Vector3(0.23f, 0.05f, 0.23f), new Vector3(90, 0, 0));
        ModelParts.Part(world, "Bell", weapon, PrimitiveShape.Cylinder, ModelPalette.Gold,
            axis with { Z = 0.16f }, new Vector3(0.3f, 0.1f, 0.3f), new Vector3(90, 0, 0));
        f.AddMuzzle(world, axis with { Z = 0.21f });
        ModelParts.Spark(world, SoldierParts.LockSpark, weapon, ModelPalette.Spark, axis + new Vector3(0, 0.12f, -0.46f), 0.09f);
        return f.Root.Owner;
    }
}
