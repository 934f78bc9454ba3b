using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// On an enemy model's root: what the enemy code wires up after instantiating the model (the animator, the
/// body that takes the highlight effect, the armour pieces and the bomb), so nothing has to be found by name.
/// </summary>
public sealed class EnemyRig : Component
{
    private static readonly Rigidbody[] NoArmour = Array.Empty<Rigidbody>();

    public int Level { get; internal set; }
    public Animator Animator { get; internal set; } = null!;
    /// <summary>The root's child <see cref="EnemyModels.BodyChildIndex"/>, holding every visible part.</summary>
    public Transform Body { get; internal set; } = null!;
    /// <summary>Loose plates (helmet, chest plate, pauldrons), each with a box collider and a kinematic body,
    /// riding on the figure until broken off; empty for a level without armour.</summary>
    public Rigidbody[] Armour { get; internal set; } = NoArmour;
    /// <summary>The visible bomb (with its fuse under it); none for a level without one.</summary>
    public Transform? Bomb { get; internal set; }
    /// <summary>The burning fuse, playing from the start.</summary>
    public ParticleSystem? BombFuse { get; internal set; }
    /// <summary>The blast, waiting for a play; beside the bomb, not under it, so hiding the bomb keeps it.</summary>
    public ParticleSystem? Explosion { get; internal set; }
}
