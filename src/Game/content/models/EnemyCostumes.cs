/*
 * Turns an enemy level from 1 to 10 into a look, in two steps that EnemyModels runs in order.
 * Style picks colours, scale, proportions and arm pose, from which EnemyFigure builds the bare
 * body; Dress then hangs the level's cue on that figure's pivots, so a part follows the limb that
 * carries it. Dress also passes results back: armour pieces go into the caller's list, which
 * becomes EnemyRig.Armour, and the bomb's parts are written to the rig. Offsets here are in
 * unscaled figure units, because the Body above them applies Size.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Each enemy level's build and its one silhouette cue on top of the shared figure: big ears, a club, horns,
/// a helmet, a bomb, a shield, a spiked club, a horned iron helmet, tusks and a bomb, a crowned warlord.
/// </summary>
internal static class EnemyCostumes
{
    /// <summary>
    /// Indexed by level - 1, as are the palette's Skins and Cloths, so the three arrays must keep
    /// one entry per level.
    /// </summary>
    public static readonly float[] Sizes = { 0.85f, 0.9f, 0.95f, 1f, 1f, 1.05f, 1.15f, 1.25f, 1.35f, 1.55f };

    /// <summary>
    /// The level must already be within 1 to 10: the lookups below throw for any other, so the last
    /// switch arm serves only level 10. EnemyModels also passes the result to its height formula
    /// and to the creation of the animator controller, so a change here reaches more than the built
    /// figure.
    /// </summary>
    public static EnemyStyle Style(int level)
    {
        int i = level - 1;
        var style = new EnemyStyle(EnemyPalette.Skins[i], EnemyPalette.Cloths[i]) { Size = Sizes[i] };
        // What an arm leaves out keeps EnemyStyle's default, so levels 4 to 10 have a HeadSize of
        // 0.5. A negative X angle swings the hanging arm forward, toward +z.
        return level switch
        {
            1 => style with { HeadSize = 0.56f },
            2 => style with { HeadSize = 0.54f, ArmREuler = new Vector3(-25, 0, 12) },
            3 => style with { HeadSize = 0.54f, Bulk = 1.05f },
            4 => style with { Bulk = 1.08f },
            5 => style with { Bulk = 1.1f },
            6 => style with { Bulk = 1.1f, ArmLEuler = new Vector3(-35, 0, -20) },
            7 => style with { Bulk = 1.18f, ArmREuler = new Vector3(-25, 0, 12) },
            8 => style with { Bulk = 1.22f, TorsoShape = PrimitiveShape.Cube, GlowingEyes = true },
            9 => style with { Bulk = 1.25f, GlowingEyes = true },
            _ => style with { Bulk = 1.3f, TorsoShape = PrimitiveShape.Cube, GlowingEyes = true, ArmREuler = new Vector3(-25, 0, 12) },
        };
    }

    /// <summary>Adds the level's cue, armour and bomb to a built figure.</summary>
    public static void Dress(World world, int level, EnemyFigure f, EnemyRig rig, List<Rigidbody> armour)
    {
        float h = f.Style.HeadSize;
        // The cases must agree with EnemyModels.HasArmour (4, 6, 8, 10) and HasBomb (5, 9), which
        // repeat these level numbers by hand.
        switch (level)
        {
            case 1:
                // Big pointed ears sticking out sideways.
                foreach (var (name, side) in new[] { ("Ear L", -1f), ("Ear R", 1f) })
                {
                    ModelParts.Part(world, name, f.Head, PrimitiveShape.Cone, f.Style.Skin,
                        new Vector3(side * h * 0.6f, f.HeadMiddle + h * 0.12f, 0), new Vector3(h * 0.26f, h * 0.65f, h * 0.12f), new Vector3(0, 0, side * -62f));
                }
                break;
            case 2:
                Club(world, f, ModelPalette.Wood, spikes: false, length: 0.58f, thickness: 0.22f);
                break;
            case 3:
                Horns(world, f.Head, h, f.HeadMiddle, EnemyPalette.Horn, 0.75f);
                break;
            case 4:
                EnemyArmour.Helmet(world, f, armour);
                EnemyArmour.ChestPlate(world, f, armour);
                break;
            case 5:
                // The face sphere is h across, so a band 1.03 h wide stands out all round instead
                // of sinking into it.
                ModelParts.Part(world, "Headband", f.Head, PrimitiveShape.Cylinder, ModelPalette.Bandana,
                    new Vector3(0, f.HeadMiddle + h * 0.2f, 0), new Vector3(h * 1.03f, h * 0.14f, h * 1.03f));
                // Sets rig.Bomb, BombFuse and Explosion, which stay null on levels without a bomb.
                EnemyBomb.Build(world, f, rig, radius: 0.25f);
                break;
            case 6:
                Shield(world, f);
                EnemyArmour.Helmet(world, f, armour);
                EnemyArmour.Pauldrons(world, f, armour);
                break;
            case 7:
                Club(world, f, ModelPalette.DarkWood, spikes: true, length: 0.62f, thickness: 0.26f);
                break;
            case 8:
                // Built first because its transform is the horns' parent; their height then counts
                // from the helmet's own origin, hence 0 instead of HeadMiddle.
                var helmet = EnemyArmour.Helmet(world, f, armour, dark: true);
                // The horns belong to the helmet, so they fly off with it.
                Horns(world, helmet, h, 0f, EnemyPalette.Horn, 0.8f);
                EnemyArmour.ChestPlate(world, f, armour);
                EnemyArmour.Pauldrons(world, f, armour);
                break;
            case 9:
                foreach (var (name, side) in new[] { ("Tusk L", -1f), ("Tusk R", 1f) })
                {
                    ModelParts.Part(world, name, f.Head, PrimitiveShape.Cone, EnemyPalette.Horn,
                        new Vector3(side * h * 0.22f, h * 0.22f, h * 0.42f), new Vector3(h * 0.12f, h * 0.32f, h * 0.12f), new Vector3(15, 0, side * -12f));
                }
                EnemyBomb.Build(world, f, rig, radius: 0.3f);
                break;
            default:
                var crowned = EnemyArmour.Helmet(world, f, armour, dark: true);
                for (int k = 0; k < 3; k++)
                {
                    // With h = 0.5 the spikes end up at x = -0.168, 0 and 0.168 after the 1.2
                    // factor below, tilted 14, 0 and -14 degrees so the outer two lean outward;
                    // the middle one is 0.35 tall, the others 0.25. As children of the helmet they
                    // leave with it.
                    float x = (k - 1) * h * 0.28f;
                    ModelParts.Part(world, "Crown Spike " + (k + 1), crowned, PrimitiveShape.Cone, ModelPalette.Gold,
                        new Vector3(x * 1.2f, h * 0.5f, h * 0.1f), new Vector3(h * 0.24f, h * (k == 1 ? 0.7f : 0.5f), h * 0.24f), new Vector3(0, 0, (1 - k) * 14f));
                }
                EnemyArmour.ChestPlate(world, f, armour);
                EnemyArmour.Pauldrons(world, f, armour);
                Club(world, f, ModelPalette.DarkWood, spikes: false, length: 0.6f, thickness: 0.22f);
                break;
        }
    }

    /// <summary>
    /// The y argument is the base height in the parent's axes. The centre rises by 0.4 of the
    /// horn's length, so a longer horn grows mostly upward: level 3 gives 0.248 + 0.194 + 0.162 =
    /// 0.605 above the neck.
    /// </summary>
    private static void Horns(World world, Transform parent, float h, float y, Color color, float length)
    {
        foreach (var (name, side) in new[] { ("Horn L", -1f), ("Horn R", 1f) })
        {
            ModelParts.Part(world, name, parent, PrimitiveShape.Cone, color,
                new Vector3(side * h * 0.42f, y + h * 0.36f + h * length * 0.4f, 0), new Vector3(h * 0.24f, h * length, h * 0.24f), new Vector3(0, 0, side * -38f));
        }
    }

    /// <summary>A club held upright in the right hand.</summary>
    private static void Club(World world, EnemyFigure f, Color wood, bool spikes, float length, float thickness)
    {
        // The Weapon pivot cancels the arm's rest rotation, so these points are in the torso's
        // axes and the club stands upright whatever ArmREuler is.
        var grip = new Vector3(0, -0.04f, 0.02f);
        // Leaning out and back a little, so its whole length shows against the sky from the front.
        var top = new Vector3(0.14f, length, -0.08f);
        ModelParts.Rod(world, "Club Handle", f.Weapon, PrimitiveShape.Cylinder, ModelPalette.DarkLeather, grip, (grip + top) * 0.5f, 0.06f);
        // Starts a little below the handle's end so no gap shows: for length 0.58 the handle ends
        // at height 0.27 and the head begins at 0.243.
        ModelParts.Rod(world, "Club Head", f.Weapon, PrimitiveShape.Capsule, wood, (grip + top) * 0.45f, top, thickness);
        if (!spikes) return;
        var middle = top * 0.8f;
        foreach (var (name, direction) in new[] { ("Spike F", Vector3.UnitZ), ("Spike L", -Vector3.UnitX), ("Spike R", Vector3.UnitX) })
        {
            // Centred half a thickness off the club's axis, 0.13 for level 7, so the cone's base
            // is buried in the wood and its tip sticks out.
            var obj = ModelParts.Part(world, name, f.Weapon, PrimitiveShape.Cone, EnemyPalette.Plate,
                middle + direction * thickness * 0.5f, new Vector3(0.09f, 0.2f, 0.09f));
            obj.Transform.LocalRotation = ModelParts.FromUp(direction);
        }
    }

    /// <summary>A round wooden shield with a steel boss, held out in front on the left arm.</summary>
    private static void Shield(World world, EnemyFigure f)
    {
        // The offset is in the arm's axes, 0.238 down from the shoulder, so the shield follows the
        // arm's swing.
        var shield = ModelParts.Pivot(world, "Shield", f.ArmL, new Vector3(0, -EnemyFigure.ArmLength * 0.7f, 0.1f));
        // Turned back to the root's axes so the face looks forward whatever the arm's pose.
        shield.LocalRotation = Quaternion.Conjugate(f.ArmL.LocalRotation);
        ModelParts.Part(world, "Shield Board", shield, PrimitiveShape.Cylinder, ModelPalette.Wood,
            new Vector3(-0.04f, 0, 0.06f), new Vector3(0.6f, 0.06f, 0.6f), new Vector3(90, 0, 0));
        // The board's front face is at z = 0.09, so this flattened sphere, reaching 0.15, bulges
        // out of it.
        ModelParts.Part(world, "Shield Boss", shield, PrimitiveShape.Sphere, EnemyPalette.Plate,
            new Vector3(-0.04f, 0, 0.1f), new Vector3(0.2f, 0.2f, 0.1f));
    }
}
