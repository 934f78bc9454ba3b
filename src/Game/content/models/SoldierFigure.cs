using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The chunky toy figure every soldier shares: legs from the root, a Body pivot at the hips carrying the
/// torso, a Head pivot at the neck and arm pivots at the shoulders, with a Weapon pivot in the right hand.
/// The Weapon pivot is turned back to the root's axes at rest, so weapon parts are laid out facing +z
/// whatever the arm's pose.
/// </summary>
internal sealed class SoldierFigure
{
    public const float HipHeight = 0.30f;
    public const float TorsoHeight = 0.48f;
    public const float HeadSize = 0.42f;
    public const float ArmLength = 0.30f;
    /// <summary>Hands sit this far down the arm from the shoulder.</summary>
    public const float HandReach = 0.28f;

    private SoldierFigure(Transform root, Transform body, Transform head, Transform armL, Transform armR, Transform weapon, float shoulderX)
    {
        Root = root;
        Body = body;
        Head = head;
        ArmL = armL;
        ArmR = armR;
        Weapon = weapon;
        ShoulderX = shoulderX;
    }

    public Transform Root { get; }
    public Transform Body { get; }
    public Transform Head { get; }
    public Transform ArmL { get; }
    public Transform ArmR { get; }
    public Transform Weapon { get; }
    public float ShoulderX { get; }

    public static SoldierFigure Build(World world, string name, Transform? parent, FigureStyle style)
    {
        var root = world.CreateObject(name, parent).Transform;
        float bulk = style.Bulk;
        float hip = HipHeight * style.Stature;
        float legWidth = 0.15f * bulk;
        // Legs reach a little into the torso so no gap opens when the body leans.
        float legHeight = hip + 0.02f;
        foreach (var (legName, side) in new[] { (SoldierParts.LegL, -1f), (SoldierParts.LegR, 1f) })
        {
            ModelParts.Part(world, legName, root, PrimitiveShape.Cylinder, style.Legs,
                new Vector3(side * 0.1f * bulk, legHeight * 0.5f, 0), new Vector3(legWidth, legHeight, legWidth));
        }

        var body = ModelParts.Pivot(world, SoldierParts.Body, root, new Vector3(0, hip, 0));
        ModelParts.Part(world, "Torso", body, style.TorsoShape, style.Torso,
            new Vector3(0, TorsoHeight * 0.5f, 0), new Vector3(0.44f * bulk, TorsoHeight, 0.32f * bulk));

        var head = ModelParts.Pivot(world, SoldierParts.Head, body, new Vector3(0, TorsoHeight, 0));
        if (style.Face)
        {
            ModelParts.Part(world, "Face", head, PrimitiveShape.Sphere, style.Skin, new Vector3(0, HeadSize * 0.48f, 0), new Vector3(HeadSize));
        }

        float shoulderX = 0.22f * bulk + 0.05f;
        float shoulderY = TorsoHeight - 0.06f;
        var armL = Arm(world, SoldierParts.ArmL, body, new Vector3(-shoulderX, shoulderY, 0), style.ArmLEuler, style.Sleeves, bulk);
        var armR = Arm(world, SoldierParts.ArmR, body, new Vector3(shoulderX, shoulderY, 0), style.ArmREuler, style.Sleeves, bulk);

        var weapon = ModelParts.Pivot(world, SoldierParts.Weapon, armR, new Vector3(0, -HandReach, 0));
        weapon.LocalRotation = Quaternion.Conjugate(armR.LocalRotation);
        return new SoldierFigure(root, body, head, armL, armR, weapon, shoulderX);
    }

    /// <summary>Adds the Muzzle marker under the weapon, in the weapon's root-aligned space.</summary>
    public Transform AddMuzzle(World world, Vector3 position) => ModelParts.Pivot(world, SoldierParts.Muzzle, Weapon, position);

    private static Transform Arm(World world, string name, Transform body, Vector3 shoulder, Vector3 euler, Color sleeves, float bulk)
    {
        var arm = ModelParts.Pivot(world, name, body, shoulder, euler);
        float width = 0.13f * bulk;
        // The capsule's rounded top sits on the pivot, so swinging the arm turns it about the shoulder.
        ModelParts.Part(world, name + " Mesh", arm, PrimitiveShape.Capsule, sleeves,
            new Vector3(0, -ArmLength * 0.5f + 0.02f, 0), new Vector3(width, ArmLength * 0.5f, width));
        return arm;
    }
}
