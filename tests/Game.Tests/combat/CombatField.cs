using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game.Tests;

/// <summary>
/// Zone 0's battlefield with the wave director held back: the army grid starts empty, and tests place the
/// soldiers and the enemies (standing, or walking down a lane) where they need them.
/// </summary>
internal sealed class CombatField : IDisposable
{
    private CombatField(EnemyField enemies)
    {
        Enemies = enemies;
        Spawner = World.FindObjectOfType<Spawner>()!;
    }

    public EnemyField Enemies { get; }
    public TestGame Game => Enemies.Game;
    public World World => Enemies.World;
    public HeadlessHost Host => Enemies.Host;
    public Spawner Spawner { get; }
    public EnemySpawner Director => Enemies.Director;
    public PowerUpgradeManager Powers => PowerUpgradeManager.Live!;
    public List<SpotHandler> Spots => Spawner.spots;

    /// <summary>Opens the field over <paramref name="keys"/>: no enemy walking, no soldier on the grid.</summary>
    public static CombatField Open(params (string Key, int Value)[] keys) => Open(audio: null, keys);

    /// <summary>As the opener, its sound going to <paramref name="audio"/>.</summary>
    public static CombatField Open(IAudioOutput? audio, params (string Key, int Value)[] keys)
    {
        // One long wave whose next spawn never comes: deaths never end it, so the level never moves on.
        var enemies = EnemyField.Open(0, EnemyField.Waves(1, 10_000f, 20), prepare: null, audio, keys);
        var field = new CombatField(enemies);
        foreach (var enemy in enemies.Alive())
        {
            enemy.Transform.KillTweens();
            enemies.Pool.ReturnEnemy(enemy);
        }
        foreach (var spot in field.Spots)
        {
            if (!spot.IsOccupied()) continue;
            field.World.Destroy(spot.AssignedSoldier!.Owner);
            spot.AssignedSoldier = null;
        }
        field.Host.Step();
        return field;
    }

    /// <summary>A soldier of <paramref name="level"/> on spot <paramref name="spot"/> (row 0 is 0 to 3, left to right), started.</summary>
    public SoldierManager Soldier(int spot, int level)
    {
        Spawner.SpawnMergeObject(Spots[spot], level);
        var soldier = Spots[spot].AssignedSoldier!;
        Host.Step();
        return soldier;
    }

    /// <summary>As <see cref="Soldier"/>, holding its fire: it only shoots what a test fires by hand.</summary>
    public SoldierManager Holding(int spot, int level)
    {
        var soldier = Soldier(spot, level);
        soldier.canDetectEnemy = false;
        return soldier;
    }

    /// <summary>An enemy of <paramref name="level"/> standing at (<paramref name="x"/>, 0, <paramref name="z"/>), facing the army.</summary>
    public EnemyManager Enemy(int level, float x, float z, int health = 0) => Place(World, level, x, z, health);

    /// <summary>An enemy from <paramref name="world"/>'s pool, dressed and standing at (x, 0, z), facing the army.</summary>
    public static EnemyManager Place(World world, int level, float x, float z, int health = 0)
    {
        var director = world.FindObjectOfType<EnemySpawner>()!;
        var enemy = director.Owner.GetComponent<EnemyPooler>()!.GetEnemy()!;
        enemy.enemySpawner = director;
        enemy.isDead = false;
        enemy.CreateSoldier(level, 0f);
        if (health > 0) enemy.Health = health;
        enemy.Transform.Position = new Vector3(x, 0f, z);
        enemy.Transform.LookAt(new Vector3(x, 0f, -10f));
        return enemy;
    }

    /// <summary>As <see cref="Enemy"/>, walking toward the army down its column at the walk's speed.</summary>
    public EnemyManager Walker(int level, float x, float z, int health = 0)
    {
        var enemy = Enemy(level, x, z, health);
        var movement = enemy.GetComponent<EnemyMovement>()!;
        movement.enemySpawner = Director;
        movement.enemyManager = enemy;
        var anchor = World.CreateObject("Lane anchor");
        anchor.Transform.Position = new Vector3(x, 0f, 0f);
        movement.SetupMovement(anchor.Transform);
        return enemy;
    }

    /// <summary>A projectile from <paramref name="soldier"/>'s pool fired by hand.</summary>
    public Weapon Fire(SoldierManager soldier, EnemyManager target, float damage, Weapon.PowerType power = Weapon.PowerType.None)
    {
        var bullet = soldier.Pool!.GetBullet()!;
        bullet.Attack(target, damage, power);
        return bullet;
    }

    /// <summary>Lets the camera's opening fly-in finish, so presses land where the soldiers are drawn.</summary>
    public void Settle() => Host.StepSeconds(2f);

    /// <summary>Presses the soldier through the real pointer (aimed at the settled camera) and runs that frame.</summary>
    public void Press(SoldierManager soldier)
    {
        var at = Screen(soldier.Transform.Position + new Vector3(0f, 0.7f, 0f));
        pressGround = Ground(World.MainCamera!.ScreenPointToRay(at));
        pressHome = soldier.Transform.Position;
        Host.PointerDown(at);
        Host.Step();
    }

    /// <summary>Moves the finger, over a few frames, so that the pressed soldier hovers over spot <paramref name="spot"/>.</summary>
    public void HoverOver(int spot)
    {
        var shift = (Spots[spot].Transform.Position - pressHome) with { Y = 0f };
        var to = Screen(pressGround + shift);
        var from = World.Input.Position;
        for (int i = 1; i <= 4; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / 4f));
            Host.Step();
        }
    }

    public void Release()
    {
        Host.PointerUp(World.Input.Position);
        Host.Step();
    }

    private Vector3 pressGround;
    private Vector3 pressHome;

    private Vector2 Screen(Vector3 world)
    {
        var p = World.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static Vector3 Ground(Ray ray) => ray.Origin - ray.Origin.Y / ray.Direction.Y * ray.Direction;

    /// <summary>Steps until <paramref name="condition"/> holds, or fails after <paramref name="seconds"/> of frames.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        if (!Host.RunUntil(condition, (int)(seconds * 60f) + 1)) throw new InvalidOperationException($"{what} did not happen within {seconds} s");
    }

    public void Dispose() => Enemies.Dispose();
}
