/*
 * Builds the level 5 soldier by giving SoldierFigure a style with colours, leg length and an
 * aiming pose, then hanging clothes and musket on the pivots it returns. Coat and bandolier go on
 * the body, the hat on the head and the gun on the weapon pivot, so they move with those. The
 * figure must exist first, and the muzzle is placed to match the barrel's end.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Level 5: a red coat with tails, a brass-studded bandolier, a black shako with a white pompom, and a musket.</summary>
internal static class GunnerModel
{
    public static SceneObject Build(World world, string name, Transform? parent)
    {
        var style = new FigureStyle(ModelPalette.Cream, ModelPalette.Scarlet, ModelPalette.Scarlet)
        {
            Stature = 1.1f,
            // Aiming: the right hand on the stock, the left reaching in under the barrel.
            ArmREuler = new Vector3(-75, -15, 0),
            ArmLEuler = new Vector3(-60, 35, 0),
        };
        var f = SoldierFigure.Build(world, name, parent, style);
        var body = f.Body;
        var head = f.Head;

        ModelParts.Part(world, "Belt", body, PrimitiveShape.Cylinder, ModelPalette.Cream, new Vector3(0, 0.1f, 0), new Vector3(0.46f, 0.05f, 0.34f));
        // The 12 degree tilt about X kicks the lower edge out backward, away from the legs.
        ModelParts.Part(world, "Coat Tails", body, PrimitiveShape.Cube, ModelPalette.Scarlet,
            new Vector3(0, -0.03f, -0.13f), new Vector3(0.36f, 0.2f, 0.05f), new Vector3(12, 0, 0));

        // The slant lives on this pivot, so strap and cartridges are laid out straight in its axes
        // and share the same -35 degrees.
        var bandolier = ModelParts.Pivot(world, "Bandolier", body, new Vector3(0, 0.26f, 0), new Vector3(0, 0, -35));
        ModelParts.Part(world, "Bandolier Strap", bandolier, PrimitiveShape.Cube, ModelPalette.DarkLeather, Vector3.Zero, new Vector3(0.06f, 0.54f, 0.34f));
        // The strap's back face is at z = -0.17, so a cartridge centred at -0.175 sits half sunk
        // in it, on the soldier's back.
        ModelParts.Part(world, "Cartridge A", bandolier, PrimitiveShape.Cylinder, ModelPalette.Gold, new Vector3(0, 0.09f, -0.175f), new Vector3(0.035f, 0.07f, 0.035f));
        ModelParts.Part(world, "Cartridge B", bandolier, PrimitiveShape.Cylinder, ModelPalette.Gold, new Vector3(0, -0.06f, -0.175f), new Vector3(0.035f, 0.07f, 0.035f));

        // Spans heights 0.29 to 0.55; the visor meets its lower edge and the pompom, reaching down
        // to 0.53, sinks slightly into its top, so moving the hat means moving these too.
        ModelParts.Part(world, "Shako", head, PrimitiveShape.Cylinder, ModelPalette.Iron, new Vector3(0, 0.42f, 0), new Vector3(0.32f, 0.26f, 0.32f));
        ModelParts.Part(world, "Visor", head, PrimitiveShape.Cube, ModelPalette.Iron, new Vector3(0, 0.3f, 0.17f), new Vector3(0.3f, 0.03f, 0.12f));
        ModelParts.Part(world, "Badge", head, PrimitiveShape.Cube, ModelPalette.Gold, new Vector3(0, 0.43f, 0.16f), new Vector3(0.09f, 0.1f, 0.02f));
        ModelParts.Part(world, "Pompom", head, PrimitiveShape.Sphere, ModelPalette.Cream, new Vector3(0, 0.58f, 0.03f), new Vector3(0.1f));

        var weapon = f.Weapon;
        ModelParts.Part(world, "Stock", weapon, PrimitiveShape.Cube, ModelPalette.Wood,
            new Vector3(0, -0.03f, -0.1f), new Vector3(0.07f, 0.11f, 0.3f), new Vector3(8, 0, 0));
        ModelParts.Rod(world, SoldierParts.Barrel, weapon, PrimitiveShape.Cylinder, ModelPalette.Iron,
            new Vector3(0, 0.02f, -0.02f), new Vector3(0, 0.02f, 0.46f), 0.045f);
        // Turned 90 degrees about X so the cylinder's axis runs along the barrel, and 0.06 wide
        // against the barrel's 0.045 so it shows around it.
        ModelParts.Part(world, "Barrel Band", weapon, PrimitiveShape.Cylinder, ModelPalette.Gold,
            new Vector3(0, 0.02f, 0.3f), new Vector3(0.06f, 0.03f, 0.06f), new Vector3(90, 0, 0));
        // Just 0.01 beyond the barrel's tip at z = 0.46; a change to the barrel's length must be
        // repeated here.
        f.AddMuzzle(world, new Vector3(0, 0.02f, 0.47f));
        ModelParts.Spark(world, SoldierParts.LockSpark, weapon, ModelPalette.Spark, new Vector3(0.05f, 0.06f, 0.01f), 0.07f);
        return f.Root.Owner;
    }
}
