namespace MergeDefence.Engine;

public sealed partial class World
{
    private PhysicsWorld? physics;

    /// <summary>Colliders, rigid bodies and queries, made the first time anything asks for them.</summary>
    public PhysicsWorld Physics => physics ??= AddSystem(new PhysicsWorld());
}
