using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The projectile a soldier's pool copies: an object with a <see cref="Weapon"/>.</summary>
public static class WeaponTemplate
{
    public static ObjectTemplate Create() => new("Weapon", world =>
    {
        var root = world.CreateObject("Weapon");
        root.AddComponent<Weapon>();
        return root;
    });
}
