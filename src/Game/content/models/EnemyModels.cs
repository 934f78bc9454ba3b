using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The procedural models of the ten enemy levels. Each root carries the <see cref="Animator"/> (triggers
/// "Damage", "Death", "Attack"; float "DamageMultiplyer") and an <see cref="EnemyRig"/> naming its body,
/// armour and bomb; the root's child 0 is its ground shadow and child <see cref="BodyChildIndex"/> the Body
/// holding every visible part. A model faces +z with its feet at y = 0: the enemy object it is put under
/// turns toward the army, so in the field it faces the camera. Levels climb from small and dull to big and dark.
/// </summary>
public static class EnemyModels
{
    public const int MinLevel = 1;
    public const int MaxLevel = 10;
    /// <summary>The root's child that holds every visible part and takes the highlight effect.</summary>
    public const int BodyChildIndex = 1;
    public const string InvalidLevelMessage = "Invalid enemy level!";

    private static readonly string[] Names =
    {
        "Gremlin", "Clubber", "Horned Brute", "Helmet Grunt", "Bomber",
        "Shield Bearer", "Spiked Ogre", "Iron Brute", "Demolisher", "Warlord",
    };

    private static readonly AnimatorController?[] Controllers = new AnimatorController?[MaxLevel];
    private static readonly ObjectTemplate[] Templates = CreateTemplates();

    public static bool IsValidLevel(int level) => level >= MinLevel && level <= MaxLevel;

    public static int ClampLevel(int level) => Math.Clamp(level, MinLevel, MaxLevel);

    /// <summary>Levels whose model wears breakable armour (<see cref="EnemyRig.Armour"/>).</summary>
    public static bool HasArmour(int level) => level is 4 or 6 or 8 or 10;

    /// <summary>Levels whose model carries a bomb (<see cref="EnemyRig.Bomb"/>).</summary>
    public static bool HasBomb(int level) => level is 5 or 9;

    /// <summary>Uniform scale of the level's body against the smallest shared figure.</summary>
    public static float Size(int level) => EnemyCostumes.Sizes[ClampLevel(level) - MinLevel];

    /// <summary>Height of the top of the head at rest, in the model root's units.</summary>
    public static float Height(int level)
    {
        var style = EnemyCostumes.Style(ClampLevel(level));
        return style.Size * (EnemyFigure.HipHeight + EnemyFigure.TorsoHeight - 0.05f + style.HeadSize * 0.96f);
    }

    /// <summary>The level's signature colour (its skin), for pictures and labels.</summary>
    public static Color LevelColor(int level) => EnemyPalette.Skins[ClampLevel(level) - MinLevel];

    public static string DisplayName(int level) => Names[ClampLevel(level) - MinLevel];

    /// <summary>The level's shared animator controller.</summary>
    public static AnimatorController Controller(int level)
    {
        int i = ClampLevel(level) - MinLevel;
        return Controllers[i] ??= EnemyAnimations.Create(RootName(i + MinLevel), EnemyCostumes.Style(i + MinLevel));
    }

    /// <summary>Builds the model of <paramref name="level"/> under <paramref name="parent"/> (at its origin);
    /// a level outside 1..10 logs and builds the nearest one.</summary>
    public static SceneObject Build(World world, int level, Transform? parent)
    {
        if (!IsValidLevel(level))
        {
            world.Log.Warning($"{InvalidLevelMessage} {level} is outside {MinLevel}..{MaxLevel}; building level {ClampLevel(level)}");
            level = ClampLevel(level);
        }
        SceneObject? root = null;
        world.Build(() => root = BuildLevel(world, level, parent));
        return root!;
    }

    /// <summary>A template of the level's model; an invalid level logs when it is built and makes the nearest one.</summary>
    public static ObjectTemplate Template(int level)
    {
        if (IsValidLevel(level)) return Templates[level - MinLevel];
        return new ObjectTemplate(RootName(ClampLevel(level)), world => Build(world, level, null));
    }

    private static string RootName(int level) => DisplayName(level).Replace(" ", "", StringComparison.Ordinal) + "Model";

    private static SceneObject BuildLevel(World world, int level, Transform? parent)
    {
        var figure = EnemyFigure.Build(world, RootName(level), parent, EnemyCostumes.Style(level));
        var root = figure.Root.Owner;
        var rig = root.AddComponent<EnemyRig>();
        var armour = new List<Rigidbody>();
        EnemyCostumes.Dress(world, level, figure, rig, armour);
        rig.Level = level;
        rig.Body = figure.Body;
        if (armour.Count > 0) rig.Armour = armour.ToArray();
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller(level);
        rig.Animator = animator;
        return root;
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
