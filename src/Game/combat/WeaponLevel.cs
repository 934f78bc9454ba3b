using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>One projectile model of the table: a name for people and the model a soldier of that level throws.</summary>
public sealed class WeaponLevel
{
    public string Name = "";
    public ObjectTemplate? Model;
}
