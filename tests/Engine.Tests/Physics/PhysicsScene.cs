/*
 * Gives the physics tests a world of their own, with one-call helpers for placing colliders and
 * adding bodies. The shape helpers go through Object for name, pose and layer, then add and size
 * the collider; AddBody attaches a body to the result. Time moves only when a test steps it, and
 * disposing the scene disposes its world.
 */
using System.Numerics;

namespace MergeDefence.Engine.Tests;

/// <summary>A bare world with helpers that place colliders and bodies.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        // Rethrowing lets an exception from a component fail the test at hand.
        World = new World(new WorldOptions { RethrowComponentExceptions = true, Seed = 7 });
    }

    public World World { get; }
    public PhysicsWorld Physics => World.Physics;

    public SceneObject Object(string name, Vector3 position, Vector3? euler = null, Vector3? scale = null, int layer = 0)
    {
        var o = World.CreateObject(name);
        o.Transform.Position = position;
        if (euler is { } e) o.Transform.EulerAnglesDegrees = e;
        if (scale is { } s) o.Transform.LocalScale = s;
        o.Layer = layer;
        return o;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, Vector3? euler = null, Vector3? scale = null, int layer = 0)
    {
        var c = Object(name, position, euler, scale, layer).AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, Vector3? scale = null, int layer = 0)
    {
        var c = Object(name, position, null, scale, layer).AddComponent<SphereCollider>();
        c.Radius = radius;
        return c;
    }

    /// <summary>
    /// Height includes both round caps, so 1.8 reaches 0.9 either side of the centre. Direction
    /// picks the long axis: 0 is x and the default 1 is y.
    /// </summary>
    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction = 1, Vector3? euler = null, Vector3? scale = null, int layer = 0)
    {
        var c = Object(name, position, euler, scale, layer).AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
        return c;
    }

    /// <summary>
    /// The body goes on the collider's own object, so a test for a parent body must add it by hand.
    /// </summary>
    public static Rigidbody AddBody(Collider c, float mass = 1f, bool kinematic = false)
    {
        var rb = c.Owner.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        return rb;
    }

    /// <summary>Runs fixed steps directly, without the frame loop.</summary>
    public void FixedSteps(int steps, float dt = 0.02f)
    {
        for (int i = 0; i < steps; i++) Physics.OnFixedStep(dt);
    }

    public void Dispose() => World.Dispose();
}
