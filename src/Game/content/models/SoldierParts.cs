namespace MergeDefence.Game;

/// <summary>Names of the soldier model parts that animations and combat look up.</summary>
public static class SoldierParts
{
    public const string Body = "Body";
    public const string Head = "Head";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    /// <summary>Always under <see cref="ArmR"/>, the throwing and holding arm.</summary>
    public const string Weapon = "Weapon";
    /// <summary>Under <see cref="Weapon"/>: where projectiles leave, facing +z.</summary>
    public const string Muzzle = "Muzzle";
    public const string LegL = "LegL";
    public const string LegR = "LegR";

    /// <summary>The stone in the thrower's hand, hidden while a thrown one is in flight.</summary>
    public const string Stone = "Stone";
    public const string BowString = "BowString";
    /// <summary>The arrow on an archer's string, hidden from the loose until the next draw.</summary>
    public const string NockedArrow = "NockedArrow";
    /// <summary>The glowing match at a gun's lock, lit while the shot is aimed.</summary>
    public const string LockSpark = "LockSpark";
    /// <summary>Pivot at the shoulders, so a sway swings the cloth from its top edge.</summary>
    public const string Cape = "Cape";
    public const string Quiver = "Quiver";
    public const string Plume = "Plume";
    public const string Barrel = "Barrel";
}
