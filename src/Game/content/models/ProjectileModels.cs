/*
 * Builds one projectile template per level and keeps them in a table that is filled once, when the
 * class is initialised. CreateTable pairs each level with a builder method, and Template and
 * Levels hand out the results. The builders rely on creation order: each adds its trail first, its
 * impact burst second and the visible parts last, which is what fixes the child indices. Forward
 * is +z, so the upright cones, cylinders and capsules are turned onto that axis.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The projectile models of soldier levels 1 to 8: a stone (level 1), arrows (2 to 4, 7, 8) and bullets
/// (5, 6). Every model faces +z; its child 0 is its trail and child 1 its impact burst, the visible parts
/// come after. The stone's root carries its rigid body, kinematic until it bounces. Sizes are chunky, and
/// trails long and bright, so a shot reads from the camera behind the army.
/// </summary>
public static class ProjectileModels
{
    /// <summary>
    /// The table has MaxLevel entries and is indexed by level - MinLevel, which fits only while
    /// this is at least 1; with 0, level 8 would need index 8 of an array of 8.
    /// </summary>
    public const int MinLevel = 1;
    public const int MaxLevel = 8;
    /// <summary>
    /// Shared by the stone's collider and its visible rock, so the two stay the same size.
    /// </summary>
    public const float StoneRadius = 0.21f;

    private static readonly Color Rock = new(0.55f, 0.53f, 0.5f);
    private static readonly Color RockDark = new(0.42f, 0.4f, 0.38f);
    private static readonly Color Chip = new(0.7f, 0.68f, 0.64f);
    private static readonly Color Splinter = new(0.8f, 0.6f, 0.35f);
    // Saturated mid tones, so a streak shows on sand, grass and snow alike.
    private static readonly Color ArrowStreak = new(0.3f, 0.68f, 1f, 0.85f);
    private static readonly Color BulletStreak = new(1f, 0.6f, 0.12f, 0.9f);
    private static readonly Color HotStreak = new(1f, 0.32f, 0.1f, 0.9f);
    private static readonly Color Crimson = new(0.75f, 0.1f, 0.16f);

    /// <summary>
    /// Length covers the shaft alone; BuildArrow puts the head beyond it.
    /// </summary>
    private sealed record ArrowLook(string Name, Color Shaft, Color Head, Color Fletching, float Length, float Thickness);

    /// <summary>
    /// Taken in order by the levels that have no case of their own in CreateTable: 2, 3, 4, 7 and
    /// 8. The number of entries must cover those levels, or the lookup runs past the end and
    /// initialising the class fails.
    /// </summary>
    private static readonly ArrowLook[] Arrows =
    {
        new("Recruit Arrow", ModelPalette.Wood, ModelPalette.Steel, ModelPalette.Forest, 1f, 0.09f),
        new("Blue-Fletched Arrow", ModelPalette.Wood, ModelPalette.Steel, ModelPalette.Sky, 1.05f, 0.095f),
        new("Master Arrow", ModelPalette.DarkWood, ModelPalette.Gold, ModelPalette.Orchid, 1.1f, 0.1f),
        new("War Arrow", Crimson, ModelPalette.Steel, ModelPalette.Scarlet, 1.15f, 0.105f),
        new("Golden Arrow", ModelPalette.Gold, ModelPalette.Gold, ModelPalette.Royal, 1.2f, 0.11f),
    };

    /// <summary>
    /// Must stay below Arrows, and Arrows below Crimson: static fields are initialised in textual
    /// order, and CreateTable reads Arrows straight away.
    /// </summary>
    private static readonly WeaponLevel[] Table = CreateTable();

    /// <summary>
    /// For callers that need to tell a bad level apart, since Template clamps it without a sign.
    /// </summary>
    public static bool IsValidLevel(int level) => level >= MinLevel && level <= MaxLevel;

    /// <summary>The projectile table, entry k − 1 for soldier level k.</summary>
    public static IReadOnlyList<WeaponLevel> Levels => Table;

    /// <summary>
    /// Out-of-range levels give the nearest model: 0 yields the stone and 12 the golden arrow. The
    /// null-forgiving mark holds because CreateTable sets Model on every entry.
    /// </summary>
    public static ObjectTemplate Template(int level) => Table[Math.Clamp(level, MinLevel, MaxLevel) - MinLevel].Model!;

    private static WeaponLevel[] CreateTable()
    {
        var table = new WeaponLevel[MaxLevel];
        // Counts arrows rather than levels, so it stands still at levels 1, 5 and 6; level 7
        // therefore takes index 3.
        int arrow = 0;
        for (int level = MinLevel; level <= MaxLevel; level++)
        {
            ObjectTemplate template;
            string name;
            switch (level)
            {
                case 1:
                    name = "Stone";
                    template = new ObjectTemplate(name, BuildStone);
                    break;
                case 5:
                    name = "Musket Ball";
                    template = new ObjectTemplate(name, BuildBall);
                    break;
                case 6:
                    name = "Cannon Slug";
                    template = new ObjectTemplate(name, BuildSlug);
                    break;
                default:
                    // Declared inside the loop, so each lambda below captures its own look. A
                    // variable shared by all passes would leave every arrow template with the last
                    // one.
                    var look = Arrows[arrow++];
                    name = look.Name;
                    template = new ObjectTemplate(name, world => BuildArrow(world, look));
                    break;
            }
            table[level - MinLevel] = new WeaponLevel { Name = name, Model = template };
        }
        return table;
    }

    private static SceneObject BuildStone(World world)
    {
        var root = world.CreateObject("Stone");
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 1f;
        body.Bounciness = 0.35f;
        body.Drag = 0.4f;
        // The sphere primitive is 1 across, so the rock's scale of twice the radius, 0.42, matches
        // this collider exactly.
        root.AddComponent<SphereCollider>().Radius = StoneRadius;
        ProjectileEffects.DustTrail(world, root.Transform);
        ProjectileEffects.Impact(world, root.Transform, 9, Chip, Rock, 0.07f, 0.14f);
        ModelParts.Part(world, "Rock", root.Transform, PrimitiveShape.Sphere, Rock, Vector3.Zero, new Vector3(StoneRadius * 2f));
        ModelParts.Part(world, "Lump", root.Transform, PrimitiveShape.Sphere, RockDark, new Vector3(0.07f, 0.06f, -0.04f), new Vector3(0.2f, 0.16f, 0.18f));
        return root;
    }

    private static SceneObject BuildArrow(World world, ArrowLook look)
    {
        // The object name drops the spaces, as in "RecruitArrow", while the table and template
        // keep the display name.
        var root = world.CreateObject(look.Name.Replace(" ", "", StringComparison.Ordinal));
        var t = root.Transform;
        float half = look.Length * 0.5f;
        // The streak's wide end lies at its own origin, so moving it back by half a shaft starts
        // it at the tail. For a length of 1 it runs from -0.5 to -2.3.
        ProjectileEffects.Streak(world, t, ArrowStreak, 1.8f, 0.16f).Transform.LocalPosition = new Vector3(0f, 0f, -half);
        // Mixing in the fletching colour gives each arrow's burst its own tint.
        ProjectileEffects.Impact(world, t, 8, Splinter, look.Fletching, 0.05f, 0.11f);
        ModelParts.Rod(world, "Shaft", t, PrimitiveShape.Cylinder, look.Shaft, new Vector3(0, 0, -half), new Vector3(0, 0, half), look.Thickness);
        // The cone is 0.2 long and centred 0.08 past the shaft's end, so it overlaps the shaft by
        // 0.02 and its tip reaches 0.18 beyond.
        ModelParts.Part(world, "Head", t, PrimitiveShape.Cone, look.Head,
            new Vector3(0, 0, half + 0.08f), new Vector3(look.Thickness * 2.4f, 0.2f, look.Thickness * 2.4f), new Vector3(90, 0, 0));
        // Two crossed vanes at the back, bright so the arrow shows from above and behind.
        var vanes = new Vector3(0, 0, -half + 0.1f);
        ModelParts.Part(world, "Fletching A", t, PrimitiveShape.Cube, look.Fletching, vanes, new Vector3(0.03f, 0.26f, 0.28f));
        ModelParts.Part(world, "Fletching B", t, PrimitiveShape.Cube, look.Fletching, vanes, new Vector3(0.26f, 0.03f, 0.28f));
        return root;
    }

    private static SceneObject BuildBall(World world)
    {
        var root = world.CreateObject("MusketBall");
        var t = root.Transform;
        // Left at the origin, unlike the arrow's: the streak is 0.18 wide, so its blunt end is
        // hidden inside the 0.26 ball.
        ProjectileEffects.Streak(world, t, BulletStreak, 2.2f, 0.18f);
        ProjectileEffects.Impact(world, t, 8, ProjectileEffects.SparkYellow, ProjectileEffects.FlameOrange, 0.05f, 0.1f);
        ModelParts.Part(world, "Ball", t, PrimitiveShape.Sphere, ModelPalette.Iron, Vector3.Zero, new Vector3(0.26f));
        return root;
    }

    private static SceneObject BuildSlug(World world)
    {
        var root = world.CreateObject("CannonSlug");
        var t = root.Transform;
        ProjectileEffects.Streak(world, t, HotStreak, 2.6f, 0.26f);
        ProjectileEffects.Impact(world, t, 12, ProjectileEffects.SparkYellow, ProjectileEffects.FlameRed, 0.07f, 0.14f);
        // A capsule is 2 high at unit scale, so 0.2 makes the slug 0.4 long, from -0.2 to 0.2
        // along z once turned.
        ModelParts.Part(world, "Slug", t, PrimitiveShape.Capsule, ModelPalette.Iron, Vector3.Zero, new Vector3(0.32f, 0.2f, 0.32f), new Vector3(90, 0, 0));
        // At 0.34 across against the slug's 0.32, the band shows as a raised ring behind the
        // middle, from -0.12 to -0.04.
        ModelParts.Part(world, "Band", t, PrimitiveShape.Cylinder, ModelPalette.Gold, new Vector3(0, 0, -0.08f), new Vector3(0.34f, 0.08f, 0.34f), new Vector3(90, 0, 0));
        return root;
    }
}
