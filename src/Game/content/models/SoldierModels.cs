using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The procedural models of the six soldier levels. Each is a tree of primitive parts under a root whose
/// feet stand at local y = 0, facing +z, with the parts named in <see cref="SoldierParts"/>.
/// </summary>
public static class SoldierModels
{
    public const int MinLevel = 1;
    public const int MaxLevel = 6;

    private static readonly string[] Names =
        { "Stone Thrower", "Archer Recruit", "Archer", "Master Archer", "Gunner", "Heavy Gunner" };

    private static readonly Color[] Colors =
        { ModelPalette.Burlap, ModelPalette.Forest, ModelPalette.Sky, ModelPalette.Royal, ModelPalette.Scarlet, ModelPalette.Gold };

    private static readonly AnimatorController?[] Controllers = new AnimatorController?[MaxLevel - MinLevel + 1];
    private static readonly ObjectTemplate[] Templates = CreateTemplates();

    public static bool IsValidLevel(int level) => level >= MinLevel && level <= MaxLevel;

    /// <summary>Builds the model of <paramref name="level"/> under <paramref name="parent"/> (at its origin).</summary>
    public static SceneObject Build(World world, int level, Transform? parent)
    {
        if (!IsValidLevel(level))
        {
            world.Log.Info("Invalid player level!");
            level = MinLevel;
        }
        SceneObject? root = null;
        world.Build(() => root = BuildLevel(world, level, parent));
        return root!;
    }

    /// <summary>A template of the level's model; an invalid level logs when it is built and makes level 1.</summary>
    public static ObjectTemplate Template(int level)
    {
        if (IsValidLevel(level)) return Templates[level - MinLevel];
        return new ObjectTemplate(RootName(MinLevel), world => Build(world, level, null));
    }

    /// <summary>The level's signature colour, for pictures and labels; the model wears it too.</summary>
    public static Color LevelColor(int level) => Colors[Clamp(level) - MinLevel];

    public static string DisplayName(int level) => Names[Clamp(level) - MinLevel];

    private static int Clamp(int level) => IsValidLevel(level) ? level : MinLevel;

    private static string RootName(int level) => DisplayName(level).Replace(" ", "", StringComparison.Ordinal) + "Model";

    /// <summary>The level's shared animator controller (idle, and the shoot clip that times its shots).</summary>
    public static AnimatorController Controller(int level)
    {
        int i = Clamp(level) - MinLevel;
        return Controllers[i] ??= SoldierAnimations.Create(RootName(i + MinLevel), i + MinLevel, HasCape(i + MinLevel));
    }

    /// <summary>The part the hand readies for each shot: the stone, the arrow on the string or the lit match.</summary>
    public static string HeldPart(int level) => SoldierAnimations.StyleOf(Clamp(level)) switch
    {
        SoldierAnimations.Style.Throw => SoldierParts.Stone,
        SoldierAnimations.Style.Bow => SoldierParts.NockedArrow,
        _ => SoldierParts.LockSpark,
    };

    private static bool HasCape(int level) => level is 3 or 4;

    private static SceneObject BuildLevel(World world, int level, Transform? parent)
    {
        var name = RootName(level);
        var root = level switch
        {
            1 => StoneThrowerModel.Build(world, name, parent),
            2 => ArcherRecruitModel.Build(world, name, parent),
            3 => ArcherModel.Build(world, name, parent),
            4 => MasterArcherModel.Build(world, name, parent),
            5 => GunnerModel.Build(world, name, parent),
            _ => HeavyGunnerModel.Build(world, name, parent),
        };
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller(level);
        var trigger = root.AddComponent<AnimationTriggerManager>();
        trigger.currentWeapon = FindPart(root.Transform, HeldPart(level))?.Owner;
        return root;
    }

    /// <summary>The first part of that name under <paramref name="t"/>, depth first.</summary>
    public static Transform? FindPart(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.Owner.Name == name) return child;
            var found = FindPart(child, name);
            if (found != null) return found;
        }
        return null;
    }

    private static ObjectTemplate[] CreateTemplates()
    {
        var templates = new ObjectTemplate[MaxLevel - MinLevel + 1];
        for (int level = MinLevel; level <= MaxLevel; level++)
        {
            int captured = level;
            templates[level - MinLevel] = new ObjectTemplate(RootName(level), world => Build(world, captured, null));
        }
        return templates;
    }
}
