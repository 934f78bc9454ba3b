namespace MergeDefence.Game;

/// <summary>Names of the enemy model parts that the enemy clips move and the enemy code looks up.</summary>
public static class EnemyParts
{
    /// <summary>The root's child 1: every visible part hangs under it, so the highlight effect sits here.
    /// Its pivot is at the feet, so the death fall tips the whole figure over.</summary>
    public const string Body = "Body";
    /// <summary>Pivot at the hips carrying torso, head, arms, armour and bomb.</summary>
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string LegL = "LegL";
    public const string LegR = "LegR";
    /// <summary>Under <see cref="ArmR"/>: what the hand holds, laid out in the root's axes at rest.</summary>
    public const string Weapon = "Weapon";
    /// <summary>The visible bomb on a carrier's back (hidden when it goes off).</summary>
    public const string Bomb = "Bomb";
    public const string BombFuse = "Fuse Sparks";
    /// <summary>Beside the bomb, not under it, so hiding the bomb keeps the blast.</summary>
    public const string Explosion = "Explosion";
}
