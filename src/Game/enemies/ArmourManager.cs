using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Loose armour plates on a model: held still until the armour breaks, then thrown off to fall and settle.</summary>
public sealed class ArmourManager : Component
{
    /// <summary>Real seconds the broken plates lie on the ground before they go.</summary>
    public const float ClearDelay = 2f;

    /// <summary>The plates, kinematic and attached to the model until broken; set on the model.</summary>
    public Rigidbody[] armour = Array.Empty<Rigidbody>();

    /// <summary>True once broken: the armour breaks only once.</summary>
    public bool canbreak;

    public void Break()
    {
        if (canbreak) return;
        canbreak = true;
        GameAudio.PlayAt(World, GameSound.ArmourBreak, Transform.Position.X);
        var random = World.Random;
        foreach (var piece in armour)
        {
            if (!IsLive(piece)) continue;
            piece.Transform.SetParent(null, keepWorldPose: true);
            piece.IsKinematic = false;
            // Whole numbers, each draw including its first bound and excluding its second: z runs from 2 down to −1.
            float x = random.Range(-2, 1);
            float y = random.Range(3, 4);
            float z = 2 - random.Range(0, 4);
            piece.AddForce(new Vector3(x, y, z), ForceMode.Impulse);
        }
        var pieces = armour;
        World.Tweens.DelayedCall(ClearDelay, () =>
        {
            // The level may have ended meanwhile; its plates are gone with it.
            foreach (var piece in pieces)
            {
                if (IsLive(piece)) piece.Owner.SetActive(false);
            }
        }, independent: true);
    }
}
