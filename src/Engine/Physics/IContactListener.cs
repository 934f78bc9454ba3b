namespace MergeDefence.Engine;

/// <summary>
/// A component that hears about contacts of the colliders on its object (or, for a rigid body, of all the
/// colliders the body carries). Enter comes once per new pair, stay on every fixed step the pair still
/// touches, exit once when it stops touching (or one collider goes away).
/// </summary>
public interface IContactListener
{
    void OnContactEnter(Contact contact);

    void OnContactStay(Contact contact) { }

    void OnContactExit(Contact contact) { }
}
