using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>A soldier's arithmetic: its shooting speed, the damage of one shot, and the roll of a shot power.</summary>
public static class SoldierRules
{
    /// <summary>The fastest the shoot clip plays, whatever the upgrades.</summary>
    public const float MaxAttackSpeed = 1.75f;

    /// <summary>
    /// Every shot takes at least this much, so no hit ever leaves an enemy with more health than before.
    /// </summary>
    public const float MinShotDamage = 1f;

    /// <summary>The base chance, in percentage points, added to a power's bought bonus.</summary>
    public const int PowerBaseChance = 10;

    /// <summary>Powers in the order a shot reads and draws them.</summary>
    private const int PowerCount = 4;

    /// <summary>
    /// The shoot clip's speed: B + B × A / 10 for the spawn level's base speed B and the attack-rate steps A,
    /// kept between B and <see cref="MaxAttackSpeed"/> (a value below B becomes B; then above the cap, the cap).
    /// </summary>
    public static float AttackSpeed(float baseAttackSpeed, int attackRateIndex)
    {
        float b = baseAttackSpeed;
        float speed = b + b * attackRateIndex / 10f;
        if (speed < b) return b;
        if (speed > MaxAttackSpeed) return MaxAttackSpeed;
        return speed;
    }

    /// <summary>
    /// The damage of one shot of a level-<paramref name="num"/> soldier while the spawn level is S and D damage
    /// steps are bought. A soldier of the spawn level deals its own base damage + D; one above it deals
    /// (the spawn level's base + D) × (num − S) + D, so a merge multiplies what the upgrades built. A soldier
    /// below the spawn level (an army saved before the spawn level rose) deals its own level's base + D, as it
    /// did when it was the spawn level's, rather than the formula's zero or less. Never below
    /// <see cref="MinShotDamage"/>.
    /// </summary>
    public static float ShotDamage(IReadOnlyList<PlayerLevel> levels, int num, int spawnLevel, int damageIndex)
    {
        if (levels.Count == 0) return MinShotDamage;
        int s = Math.Clamp(spawnLevel, 0, levels.Count - 1);
        float d = damageIndex;
        float damage;
        if (num - 1 <= s)
        {
            damage = levels[Math.Clamp(num - 1, 0, levels.Count - 1)].BaseDamage + d;
        }
        else
        {
            int m = s >= 1 ? num - s : num;
            damage = (levels[s].BaseDamage + d) * m + d;
        }
        return MathF.Max(damage, MinShotDamage);
    }

    /// <summary>
    /// The power a shot tries: none when none is owned (and nothing is drawn), otherwise integers 0 to 3 are
    /// drawn until one lands on an owned power, so each owned power is equally likely.
    /// </summary>
    public static Weapon.PowerType ChoosePower(SharedRandom random, bool fire, bool ice, bool electric, bool multiShot)
    {
        if (!fire && !ice && !electric && !multiShot) return Weapon.PowerType.None;
        while (true)
        {
            switch (random.Range(0, PowerCount))
            {
                case 0 when fire: return Weapon.PowerType.Fire;
                case 1 when ice: return Weapon.PowerType.Ice;
                case 2 when electric: return Weapon.PowerType.Electric;
                case 3 when multiShot: return Weapon.PowerType.MultiShot;
            }
        }
    }

    /// <summary>A roll of 0 to 100 against the power's bonus + 10: a chance of (bonus + 11) in 101.</summary>
    public static bool PowerSucceeds(SharedRandom random, int percent) => random.Range(0, 101) <= percent + PowerBaseChance;
}
