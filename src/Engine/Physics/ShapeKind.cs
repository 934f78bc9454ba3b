namespace MergeDefence.Engine;

/// <summary>The three collider shapes; spheres are capsules whose segment has no length.</summary>
internal enum ShapeKind : byte { Sphere, Capsule, Box }
