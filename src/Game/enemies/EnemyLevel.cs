using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>One enemy level: its body, its base health and what it pays at death. Level k is entry k − 1 of the table.</summary>
public sealed class EnemyLevel
{
    /// <summary>Display name; nothing reads it but people.</summary>
    public string Name = "";

    /// <summary>The body. Its root carries the animator (and armour or bomb, if any); its child 1 the highlight.</summary>
    public ObjectTemplate? Model;

    public float health;
    public int CoinOnDeath = 3;
    public int diamondOnDeath = 2;
}
