using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The ten enemy levels: each its own body, tougher and better paying as the levels climb. Level k is entry k − 1.
/// A body is the level's model with what the enemy drives on it: its armour, its bomb and its hit flash.
/// </summary>
public static class EnemyLevels
{
    public const int Count = EnemyModels.MaxLevel;

    // Health climbs steeply with the level, so the later waves call for merged soldiers; a level-1 enemy takes
    // three stones, so the lone soldier of a level's opening keeps up while it is carried from lane to lane.
    private static readonly float[] Healths = { 15f, 35f, 55f, 80f, 110f, 150f, 200f, 260f, 330f, 420f };
    // A kill pays a good part of a soldier: zone 0's price climbs 50 a purchase, so its first wave buys two
    // soldiers and each later wave about one.
    private static readonly int[] Coins = { 30, 45, 65, 85, 110, 135, 165, 195, 230, 270 };
    private static readonly int[] Diamonds = { 2, 2, 2, 3, 3, 3, 4, 4, 5, 6 };

    /// <summary>The dead body's outline; the hit flash is white.</summary>
    private static readonly Color DeadOutline = new(1f, 0.85f, 0.3f);

    private static readonly ObjectTemplate[] Bodies = CreateBodies();

    /// <summary>A fresh table (the entries are plain data a test may change without touching another scene's).</summary>
    public static EnemyLevel[] Create()
    {
        var levels = new EnemyLevel[Count];
        for (int i = 0; i < Count; i++)
        {
            levels[i] = new EnemyLevel
            {
                Name = EnemyModels.DisplayName(i + 1),
                Model = Bodies[i],
                health = Healths[i],
                CoinOnDeath = Coins[i],
                diamondOnDeath = Diamonds[i],
            };
        }
        return levels;
    }

    /// <summary>The body of <paramref name="level"/>, as an enemy wears it.</summary>
    public static ObjectTemplate Body(int level) => Bodies[EnemyModels.ClampLevel(level) - 1];

    private static ObjectTemplate[] CreateBodies()
    {
        var bodies = new ObjectTemplate[Count];
        for (int i = 0; i < Count; i++)
        {
            int level = i + 1;
            bodies[i] = new ObjectTemplate(EnemyModels.Template(level).Name, world => BuildBody(world, level));
        }
        return bodies;
    }

    private static SceneObject BuildBody(World world, int level)
    {
        var model = EnemyModels.Build(world, level, null);
        var rig = model.GetComponent<EnemyRig>()!;
        var flash = rig.Body.Owner.GetComponent<HighlightEffect>() ?? rig.Body.Owner.AddComponent<HighlightEffect>();
        flash.OutlineColor = DeadOutline;
        if (rig.Armour.Length > 0)
        {
            model.AddComponent<ArmourManager>().armour = rig.Armour;
            foreach (var plate in rig.Armour) plate.Owner.Layer = GameLayers.Armour;
        }
        if (rig.Bomb != null)
        {
            var bomb = model.AddComponent<BombManager>();
            bomb.bomb = rig.Bomb;
            bomb.bombFuse = rig.BombFuse;
            bomb.Explosion = rig.Explosion;
        }
        return model;
    }
}
