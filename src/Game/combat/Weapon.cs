using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// One pooled projectile of a soldier: a stone, an arrow or a bullet by the soldier's level, with its model,
/// trail, impact burst and the three power effects. Fired at an enemy, it flies on a tween, tests each frame
/// whether it has reached the enemy's depth, hits once, and goes back to its pool after a short while.
/// A shot belongs to the projectile, not to the soldier: once fired it flies and hits whatever becomes of
/// its soldier, and if that soldier was merged away meanwhile it is removed instead of parked in a pool
/// nothing draws from again.
/// </summary>
public sealed partial class Weapon : Component
{
    public enum WeaponType
    {
        Stone = 0,
        Arrow = 1,
        Bullet = 2,
    }

    public enum PowerType
    {
        None = 0,
        Fire = 1,
        Ice = 2,
        MultiShot = 3,
        Electric = 4,
    }

    public const string InvalidWeaponTypeMessage = "Invalid weapon type!";
    /// <summary>Extra damage of a fire shot, and of an electric arrow or bullet.</summary>
    public const float PowerBonus = 5f;

    private WeaponType currentWeaponType;
    /// <summary>The stone model.</summary>
    internal ObjectTemplate? stoneTemplate;
    /// <summary>Arrow and bullet models: entries 0 to 6 serve soldier levels 2 to 8.</summary>
    internal ObjectTemplate?[] arrowTemplate = Array.Empty<ObjectTemplate?>();
    /// <summary>Kept with the template; the bullets' models are entries of <see cref="arrowTemplate"/>.</summary>
    internal ObjectTemplate? bulletTemplate;
    /// <summary>The stone model's rigid body.</summary>
    public Rigidbody? stoneRb;
    /// <summary>Child 0 of an arrow or bullet model.</summary>
    public SceneObject? arrowtrail;
    /// <summary>Child 0 of the stone model.</summary>
    public SceneObject? stonetrail;
    public ParticleSystem? stoneImpactParticle;
    public ParticleSystem? arrowImpactParticle;
    /// <summary>The pool that owns this projectile.</summary>
    public WeaponPool? weaponPooler;
    internal ParticleSystem? fire;
    internal ParticleSystem? ice;
    internal ParticleSystem? electric;

    private SceneObject? model;
    // The power the flying shot carries: its hit sounds by it.
    private PowerType shotPower;

    public WeaponType CurrentWeaponType => currentWeaponType;

    /// <summary>The model made for the soldier's level; none for a level outside the table.</summary>
    public SceneObject? Model => model != null && model.IsAlive() ? model : null;

    public ParticleSystem? FireEffect => fire;
    public ParticleSystem? IceEffect => ice;
    public ParticleSystem? ElectricEffect => electric;

    /// <summary>Chooses the kind of shot for a soldier of <paramref name="playerLevel"/> (1 to 8) and makes its model.</summary>
    public void SetWeaponType(int playerLevel)
    {
        ObjectTemplate? template;
        switch (playerLevel)
        {
            case 1:
                currentWeaponType = WeaponType.Stone;
                template = stoneTemplate;
                break;
            case 2:
            case 3:
            case 4:
            case 7:
            case 8:
                currentWeaponType = WeaponType.Arrow;
                template = ArrowModel(playerLevel);
                break;
            case 5:
            case 6:
                currentWeaponType = WeaponType.Bullet;
                template = ArrowModel(playerLevel);
                break;
            default:
                World.Log.Info(SoldierManager.InvalidLevelMessage);
                return;
        }
        if (template == null)
        {
            World.Log.Error($"{Name}: no projectile model for soldier level {playerLevel}; it fires nothing");
            return;
        }

        if (Model != null) World.Destroy(model);
        model = World.Instantiate(template, Transform.Position, Quaternion.Identity, Transform);
        var t = model.Transform;
        var trail = t.ChildCount > 0 ? t.GetChild(0).Owner : null;
        var impact = t.ChildCount > 1 ? t.GetChild(1).Owner.GetComponent<ParticleSystem>() : null;
        if (currentWeaponType == WeaponType.Stone)
        {
            stoneRb = model.GetComponent<Rigidbody>();
            stonetrail = trail;
            stoneImpactParticle = impact;
        }
        else
        {
            arrowtrail = trail;
            arrowImpactParticle = impact;
        }
    }

    private ObjectTemplate? ArrowModel(int playerLevel)
    {
        int i = playerLevel - 2;
        return i >= 0 && i < arrowTemplate.Length ? arrowTemplate[i] : null;
    }

    /// <summary>Fires the projectile at <paramref name="target"/>; with no target, or no model, it goes straight back to its pool.</summary>
    public void Attack(EnemyManager? target, float damage, PowerType power)
    {
        if (!IsLive(target) || Model == null)
        {
            ReturnToPool();
            return;
        }
        // Fired again while still flying or stuck: that earlier shot is over.
        StopFlight();

        switch (power)
        {
            case PowerType.None:
                SetEffect(fire, false);
                SetEffect(ice, false);
                SetEffect(electric, false);
                break;
            case PowerType.Fire:
                damage += PowerBonus;
                SetEffect(fire, true);
                break;
            case PowerType.Ice:
                SetEffect(ice, true);
                break;
            case PowerType.Electric:
                SetEffect(electric, true);
                if (currentWeaponType != WeaponType.Stone) damage += PowerBonus;
                break;
        }

        shotPower = power;
        switch (currentWeaponType)
        {
            case WeaponType.Stone: ThrowStone(target, damage); break;
            case WeaponType.Arrow: ShootArrow(target, damage); break;
            case WeaponType.Bullet: ShootBullet(target, damage); break;
            default:
                World.Log.Info(InvalidWeaponTypeMessage);
                ReturnToPool();
                break;
        }
    }

    private static void SetEffect(ParticleSystem? effect, bool on)
    {
        if (effect != null && effect.IsAlive()) effect.Owner.SetActive(on);
    }

    /// <summary>Home to the pool; if the soldier that owned the pool has been merged away, the projectile goes.</summary>
    private void ReturnToPool()
    {
        StopFlight();
        var pool = weaponPooler;
        if (IsLive(pool) && pool!.Owner.ActiveSelf) pool.ReturnBullet(this);
        else World.Destroy(Owner);
    }
}
