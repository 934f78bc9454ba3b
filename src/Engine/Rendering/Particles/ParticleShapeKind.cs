namespace MergeDefence.Engine;

/// <summary>Where particles are born and which way they fly.</summary>
public enum ParticleShapeKind
{
    /// <summary>At the emitter, in every direction.</summary>
    Point,
    /// <summary>Inside a sphere, flying outward from its centre.</summary>
    Sphere,
    /// <summary>From a disc facing local +z, spreading up to the cone's angle.</summary>
    Cone,
    /// <summary>Inside a box, flying along local +z.</summary>
    Box,
}
