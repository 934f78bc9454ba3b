using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The projectile a soldier's pool copies: an object with a <see cref="Weapon"/>, the models of the
/// projectile table to choose from, and its three power effects, each on its own child and switched off.
/// </summary>
public static class WeaponTemplate
{
    /// <summary>Levels 2 to 8 of the table, shared by every projectile (a template only reads it).</summary>
    private static readonly ObjectTemplate?[] Arrows = ArrowModels();

    public static ObjectTemplate Create() => new("Weapon", world =>
    {
        var root = world.CreateObject("Weapon");
        var weapon = root.AddComponent<Weapon>();
        weapon.stoneTemplate = ProjectileModels.Template(1);
        weapon.arrowTemplate = Arrows;
        weapon.bulletTemplate = ProjectileModels.Template(5);
        weapon.fire = ProjectileEffects.Fire(world, root.Transform);
        weapon.ice = ProjectileEffects.Ice(world, root.Transform);
        weapon.electric = ProjectileEffects.Electric(world, root.Transform);
        return root;
    });

    private static ObjectTemplate?[] ArrowModels()
    {
        var levels = ProjectileModels.Levels;
        var arrows = new ObjectTemplate?[levels.Count - 1];
        for (int i = 1; i < levels.Count; i++) arrows[i - 1] = levels[i].Model;
        return arrows;
    }
}
