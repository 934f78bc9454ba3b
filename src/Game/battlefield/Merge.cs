using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Two objects carrying this that come into contact become one copy of <see cref="higherTankTemplate"/> between them.</summary>
public sealed class Merge : Component, IContactListener
{
    /// <summary>What two touching objects become.</summary>
    public ObjectTemplate? higherTankTemplate;

    public void OnContactEnter(Contact contact)
    {
        // A collider on a child part speaks for the object above it.
        var other = contact.OtherObject.GetComponentInParent<Merge>();
        if (other != null) MergeTanks(other);
    }

    public void MergeTanks(Merge otherTank)
    {
        // Both sides hear the same contact: the first takes both away, so only one copy is made.
        if (!IsAlive() || !IsLive(otherTank) || otherTank.Owner == Owner) return;
        if (higherTankTemplate == null)
        {
            World.Log.Warning($"{Name}: no template to merge into; both stay as they are");
            return;
        }
        var midpoint = (Transform.Position + otherTank.Transform.Position) * 0.5f;
        World.Instantiate(higherTankTemplate, midpoint, Quaternion.Identity);
        World.Destroy(Owner);
        World.Destroy(otherTank.Owner);
    }
}
