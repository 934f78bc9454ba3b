using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// One pooled projectile of a soldier. It knows its pool and the kind of shot its soldier's level throws.
/// </summary>
public sealed class Weapon : Component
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

    private WeaponType currentWeaponType;

    /// <summary>The pool that owns this projectile.</summary>
    public WeaponPool? weaponPooler;

    public WeaponType CurrentWeaponType => currentWeaponType;

    /// <summary>Chooses the kind of shot for a soldier of <paramref name="playerLevel"/> (1 to 8).</summary>
    public void SetWeaponType(int playerLevel)
    {
        switch (playerLevel)
        {
            case 1:
                currentWeaponType = WeaponType.Stone;
                break;
            case 2:
            case 3:
            case 4:
            case 7:
            case 8:
                currentWeaponType = WeaponType.Arrow;
                break;
            case 5:
            case 6:
                currentWeaponType = WeaponType.Bullet;
                break;
            default:
                World.Log.Info("Invalid player level!");
                break;
        }
    }
}
