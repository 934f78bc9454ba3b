using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>A soldier's own projectiles: idle ones wait, inactive, as its children.</summary>
public sealed class WeaponPool : Component
{
    /// <summary>The projectile template (an object with a <see cref="Weapon"/>).</summary>
    internal ObjectTemplate? allLevelWeapon;

    /// <summary>The soldier's drag component; its level picks the kind of shot.</summary>
    internal TapAndHoldMovement? movement;

    /// <summary>Idle projectiles, oldest first.</summary>
    public Queue<Weapon> bulletQueue = new();

    internal int poolSize;

    /// <summary>Fills the pool with <c>poolSize</c> idle projectiles for the soldier's level.</summary>
    public void SetWeapon()
    {
        if (allLevelWeapon == null)
        {
            World.Log.Error($"{Name}: no projectile template set; the soldier has nothing to shoot");
            return;
        }
        for (int i = 0; i < poolSize; i++)
        {
            var bullet = MakeBullet();
            if (bullet == null) return;
            bulletQueue.Enqueue(bullet);
            bullet.Owner.SetActive(false);
        }
    }

    /// <summary>The oldest idle projectile, active; a new one when none is idle, so the pool never runs dry.</summary>
    public Weapon? GetBullet()
    {
        while (bulletQueue.Count > 0)
        {
            var bullet = bulletQueue.Dequeue();
            if (!IsLive(bullet)) continue;
            bullet.Owner.SetActive(true);
            return bullet;
        }
        return MakeBullet();
    }

    public void ReturnBullet(Weapon bullet)
    {
        if (!IsLive(bullet)) return;
        // A second return of the same projectile must not let two shots share it.
        if (!bulletQueue.Contains(bullet)) bulletQueue.Enqueue(bullet);
        bullet.Owner.SetActive(false);
        bullet.Transform.SetParent(Transform);
    }

    private Weapon? MakeBullet()
    {
        if (allLevelWeapon == null) return null;
        var copy = World.Instantiate(allLevelWeapon, Transform.Position, Quaternion.Identity, Transform);
        var bullet = copy.GetComponent<Weapon>();
        if (bullet == null)
        {
            World.Log.Error($"{Name}: projectile template {allLevelWeapon.Name} has no Weapon; copy removed");
            World.Destroy(copy);
            return null;
        }
        bullet.weaponPooler = this;
        var drag = IsLive(movement) ? movement : GetComponent<TapAndHoldMovement>();
        bullet.SetWeaponType(drag?.Level ?? 0);
        return bullet;
    }
}
