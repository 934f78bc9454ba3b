using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The chunky figure every enemy shares, facing +z with its feet at y = 0: a shadow disc (the root's child 0),
/// then the Body container (child 1, scaled by the level's size, pivot at the feet) holding the legs, a Torso
/// pivot at the hips, a big Head at the neck with two eyes, arms at the shoulders and a Weapon pivot in the
/// right hand. Pivots keep unit scale (only the Body's is uniform), so turning one never skews what it carries.
/// </summary>
internal sealed class EnemyFigure
{
    public const float HipHeight = 0.32f;
    public const float TorsoHeight = 0.5f;
    public const float ArmLength = 0.34f;

    private EnemyFigure(Transform root, Transform body, Transform torso, Transform head, Transform armL, Transform armR,
        Transform weapon, EnemyStyle style)
    {
        Root = root;
        Body = body;
        Torso = torso;
        Head = head;
        ArmL = armL;
        ArmR = armR;
        Weapon = weapon;
        Style = style;
    }

    public Transform Root { get; }
    public Transform Body { get; }
    public Transform Torso { get; }
    public Transform Head { get; }
    public Transform ArmL { get; }
    public Transform ArmR { get; }
    public Transform Weapon { get; }
    public EnemyStyle Style { get; }
    public float ShoulderX => 0.3f * Style.Bulk + 0.04f;
    /// <summary>Half the torso's depth: the chest is at +HalfDepth, the back at −HalfDepth.</summary>
    public float HalfDepth => 0.23f * Style.Bulk;
    /// <summary>Height of the head's middle above the neck.</summary>
    public float HeadMiddle => Style.HeadSize * 0.46f;

    public static EnemyFigure Build(World world, string name, Transform? parent, EnemyStyle style)
    {
        var root = world.CreateObject(name, parent).Transform;
        var shadow = GroundShadow.AddTo(world, root);
        shadow.size = 0.95f * style.Size * style.Bulk;

        var body = ModelParts.Pivot(world, EnemyParts.Body, root, Vector3.Zero);
        body.LocalScale = new Vector3(style.Size);
        float bulk = style.Bulk;

        float legWidth = 0.2f * bulk;
        float legHeight = HipHeight + 0.04f;
        foreach (var (legName, side) in new[] { (EnemyParts.LegL, -1f), (EnemyParts.LegR, 1f) })
        {
            // The pivot is at the hip, so a swing turns the leg about it; the foot is flat on the ground at rest.
            var leg = ModelParts.Pivot(world, legName, body, new Vector3(side * 0.13f * bulk, HipHeight, 0));
            ModelParts.Part(world, legName + " Mesh", leg, PrimitiveShape.Cylinder, style.Cloth,
                new Vector3(0, legHeight * -0.5f + 0.04f, 0.01f), new Vector3(legWidth, legHeight, legWidth * 1.1f));
        }

        var torso = ModelParts.Pivot(world, EnemyParts.Torso, body, new Vector3(0, HipHeight, 0));
        ModelParts.Part(world, "Belly", torso, style.TorsoShape, style.Skin,
            new Vector3(0, TorsoHeight * 0.5f, 0), new Vector3(0.6f * bulk, TorsoHeight, 0.46f * bulk));
        ModelParts.Part(world, "Loincloth", torso, PrimitiveShape.Cylinder, style.Cloth,
            new Vector3(0, 0.06f, 0), new Vector3(0.56f * bulk, 0.16f, 0.42f * bulk));

        float headSize = style.HeadSize;
        var head = ModelParts.Pivot(world, EnemyParts.Head, torso, new Vector3(0, TorsoHeight - 0.05f, 0.02f));
        ModelParts.Part(world, "Face", head, PrimitiveShape.Sphere, style.Skin, new Vector3(0, headSize * 0.46f, 0), new Vector3(headSize));
        var eyeColor = style.GlowingEyes ? EnemyPalette.LitEye : style.Eyes;
        foreach (var (eyeName, side) in new[] { ("Eye L", -1f), ("Eye R", 1f) })
        {
            var eye = ModelParts.Part(world, eyeName, head, PrimitiveShape.Sphere, eyeColor,
                new Vector3(side * headSize * 0.2f, headSize * 0.52f, headSize * 0.43f), new Vector3(headSize * 0.17f, headSize * 0.2f, headSize * 0.1f));
            eye.GetComponent<MeshRenderer>()!.Material.Unlit = style.GlowingEyes;
        }

        float shoulderX = 0.3f * bulk + 0.04f;
        float shoulderY = TorsoHeight - 0.1f;
        var armL = Arm(world, EnemyParts.ArmL, torso, new Vector3(-shoulderX, shoulderY, 0), style.ArmLEuler, style.Skin, bulk);
        var armR = Arm(world, EnemyParts.ArmR, torso, new Vector3(shoulderX, shoulderY, 0), style.ArmREuler, style.Skin, bulk);
        var weapon = ModelParts.Pivot(world, EnemyParts.Weapon, armR, new Vector3(0, -ArmLength, 0));
        weapon.LocalRotation = Quaternion.Conjugate(armR.LocalRotation);
        return new EnemyFigure(root, body, torso, head, armL, armR, weapon, style);
    }

    private static Transform Arm(World world, string name, Transform torso, Vector3 shoulder, Vector3 euler, Color skin, float bulk)
    {
        var arm = ModelParts.Pivot(world, name, torso, shoulder, euler);
        float width = 0.17f * bulk;
        // The capsule's rounded top sits on the pivot, so a swing turns the arm about the shoulder.
        ModelParts.Part(world, name + " Mesh", arm, PrimitiveShape.Capsule, skin,
            new Vector3(0, -ArmLength * 0.5f + 0.03f, 0), new Vector3(width, ArmLength * 0.5f, width));
        return arm;
    }
}
