/*
 * Builds the soldier models for levels 1 to 6 in a headless world and checks that they stand on
 * the ground within a tile, carry a usable rig and can be told apart. Tests reach parts by name
 * through Find and FindAll, measure them with Bounds and Centroid, and compare appearance as the
 * set of shape and colour pairs from Look. Invalid levels must log a message and fall back to
 * level 1, both through Build and through a placed template. Measurements of the rest pose have to
 * come before the arms are turned, since that changes the model in place.
 */
using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class SoldierModelsTests : IDisposable
{
    /// <summary>
    /// Kept as a literal of its own. Two checks compare whole log lines with it, so any change in
    /// the logged wording fails here.
    /// </summary>
    private const string InvalidLevelMessage = "Invalid player level!";
    /// <summary>
    /// Each name must occur exactly once per model, because Find uses Single and throws on a
    /// missing or repeated part.
    /// </summary>
    private static readonly string[] RigParts =
        { SoldierParts.Body, SoldierParts.Head, SoldierParts.ArmL, SoldierParts.ArmR, SoldierParts.Weapon, SoldierParts.Muzzle };

    /// <summary>
    /// A new host for each test case, since xUnit creates the class anew each time. Log counts
    /// therefore never carry over from another case.
    /// </summary>
    private readonly HeadlessHost host = new();

    private World World => host.World;

    public void Dispose() => host.Dispose();

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachModelHasItsRigAndStandsOnItsFeetWithinATile(int level)
    {
        var root = SoldierModels.Build(World, level, null);

        foreach (var name in RigParts)
        {
            var found = FindAll(root.Transform, name);
            Assert.True(found.Count == 1, $"level {level}: expected one '{name}', found {found.Count}");
            // Animated pivots must not carry scale, or turning them would skew the parts below.
            Assert.True(Vector3.Distance(found[0].LossyScale, Vector3.One) < 1e-4f, $"level {level}: '{name}' is scaled");
        }
        var armL = Find(root, SoldierParts.ArmL);
        var armR = Find(root, SoldierParts.ArmR);
        var weapon = Find(root, SoldierParts.Weapon);
        var muzzle = Find(root, SoldierParts.Muzzle);
        // The weapon has to follow ArmR and the muzzle the weapon, so that turning the arm also
        // moves the point where shots start.
        Assert.True(weapon.IsChildOf(armR), $"level {level}: Weapon is not under ArmR");
        Assert.Same(weapon, muzzle.Parent);
        Assert.True(Find(root, SoldierParts.Head).IsChildOf(Find(root, SoldierParts.Body)));

        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        // The part readied for each shot (stone, nocked arrow or lit match) counts too.
        Assert.InRange(renderers.Count, 10, 21);

        // Taken before the loop below turns the arms, so these are the bounds of the rest pose.
        var (min, max) = Bounds(root);
        Assert.True(MathF.Abs(min.Y) < 0.01f, $"level {level}: lowest point at y = {min.Y}");
        Assert.InRange(max.Y - min.Y, 1.1f, 1.5f);
        Assert.True(min.X >= -0.8f && max.X <= 0.8f && min.Z >= -0.8f && max.Z <= 0.8f,
            $"level {level}: footprint {min.X:0.00}..{max.X:0.00} x {min.Z:0.00}..{max.Z:0.00} overhangs the tile");

        // Projectiles leave in front of the soldier, heading toward the enemies.
        Assert.True(muzzle.Position.Z > 0.05f, $"level {level}: muzzle at z = {muzzle.Position.Z}");
        Assert.InRange(muzzle.Position.Y, 0.3f, max.Y);
        // A dot product above 0.95 allows the muzzle to point at most about 18 degrees away from
        // +z.
        Assert.True(Vector3.Dot(muzzle.Forward, Vector3.UnitZ) > 0.95f, $"level {level}: muzzle faces {muzzle.Forward}");

        // The feet are at y = 0 by the check above, so the top alone gives the height.
        float height = max.Y;
        Assert.True(armL.Position.X < -0.15f && armR.Position.X > 0.15f, $"level {level}: shoulders at {armL.Position.X}, {armR.Position.X}");
        foreach (var arm in new[] { armL, armR })
        {
            // Shoulder height in proportion to the figure: for a height of 1.3 it lies between
            // 0.585 and 0.975.
            Assert.InRange(arm.Position.Y, 0.45f * height, 0.75f * height);
            var before = Centroid(arm);
            // Turning a point by 60 degrees moves it as far as its distance from the axis (2 × sin
            // 30° = 1). The arm's parts must therefore lie on average more than 0.1 from the
            // pivot, so a pivot in the middle of the arm fails.
            arm.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 60f * EulerAngles.Deg2Rad);
            Assert.True(Vector3.Distance(before, Centroid(arm)) > 0.1f, $"level {level}: turning {arm.Owner.Name} hardly moves it");
        }

        Assert.Contains(renderers, r => r.Color == SoldierModels.LevelColor(level));
        Assert.False(World.Log.Contains(InvalidLevelMessage));
    }

    [Fact]
    public void EveryTwoLevelsLookAndReadDifferently()
    {
        var looks = new List<HashSet<(PrimitiveShape, Color)>>();
        // Index 0 holds MinLevel. The code below turns an index into a level with + 1, which fits
        // only while MinLevel is 1.
        for (int level = SoldierModels.MinLevel; level <= SoldierModels.MaxLevel; level++) looks.Add(Look(SoldierModels.Build(World, level, null)));

        for (int a = 0; a < looks.Count; a++)
        {
            for (int b = a + 1; b < looks.Count; b++)
            {
                // A copy, because SymmetricExceptWith alters its set and looks[a] is needed again
                // for the next b. What remains are the pairs found in just one of the two models.
                var only = new HashSet<(PrimitiveShape, Color)>(looks[a]);
                only.SymmetricExceptWith(looks[b]);
                Assert.True(only.Count >= 6, $"levels {a + 1} and {b + 1} differ in only {only.Count} (shape, colour) pairs");

                var ca = SoldierModels.LevelColor(a + 1);
                var cb = SoldierModels.LevelColor(b + 1);
                // Straight-line distance in RGB: (1, 0, 0) and (1, 0.2, 0) are 0.2 apart and would
                // be too close.
                float distance = new Vector3(ca.R - cb.R, ca.G - cb.G, ca.B - cb.B).Length();
                Assert.True(distance > 0.25f, $"signature colours of levels {a + 1} and {b + 1} are too close ({distance:0.00})");
                Assert.NotEqual(SoldierModels.DisplayName(a + 1), SoldierModels.DisplayName(b + 1));
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-2)]
    public void InvalidLevelLogsAndBuildsTheStoneThrower(int level)
    {
        // The valid level is built first and the log checked to be free of the message, so a later
        // occurrence must come from the invalid level.
        var expected = Look(SoldierModels.Build(World, 1, null));
        Assert.False(World.Log.Contains(InvalidLevelMessage));

        var built = SoldierModels.Build(World, level, null);
        Assert.Contains(InvalidLevelMessage, World.Log.Lines);
        Assert.Equal(expected, Look(built));

        // Counted again right before the template is used, so the next check demands exactly one
        // more line from that route, whichever of its two calls logs it.
        int logged = World.Log.Lines.Count(l => l == InvalidLevelMessage);
        var instantiated = World.Instantiate(SoldierModels.Template(level), Vector3.Zero, Quaternion.Identity);
        Assert.Equal(logged + 1, World.Log.Lines.Count(l => l == InvalidLevelMessage));
        Assert.Equal(expected, Look(instantiated));
        Assert.Equal(SoldierModels.DisplayName(1), SoldierModels.DisplayName(level));
    }

    [Fact]
    public void ModelsFollowTheirParentAndTemplatesPlaceThem()
    {
        var spot = World.CreateObject("Spot");
        spot.Transform.Position = new Vector3(4, 0, 2);
        // A yaw of 90 degrees takes the model's forward direction from +z to +x.
        spot.Transform.Rotation = EulerAngles.ToQuaternion(0, 90, 0);

        var built = SoldierModels.Build(World, 3, spot.Transform);
        Assert.Same(spot.Transform, built.Transform.Parent);
        Assert.Equal(Vector3.Zero, built.Transform.LocalPosition);
        // Facing follows the parent: turned a quarter right, the muzzle now points along +x.
        Assert.True(Vector3.Dot(Find(built, SoldierParts.Muzzle).Forward, Vector3.UnitX) > 0.95f);

        var position = new Vector3(-2, 0, 6);
        // The position must be taken as a world position in spite of the moved and turned parent.
        // Read as a local one, (-2, 0, 6) would end up at (10, 0, 4).
        var instantiated = World.Instantiate(SoldierModels.Template(5), position, Quaternion.Identity, spot.Transform);
        Assert.Same(spot.Transform, instantiated.Transform.Parent);
        Assert.True(Vector3.Distance(position, instantiated.Transform.Position) < 1e-4f);
        Assert.Equal(Look(SoldierModels.Build(World, 5, null)), Look(instantiated));
        var (min, _) = Bounds(instantiated);
        Assert.True(MathF.Abs(min.Y - position.Y) < 0.01f);
    }

    private static HashSet<(PrimitiveShape, Color)> Look(SceneObject root) =>
        root.GetComponentsInChildren<MeshRenderer>().Select(r => (r.Shape, r.Color)).ToHashSet();

    private static Transform Find(SceneObject root, string name) => FindAll(root.Transform, name).Single();

    private static List<Transform> FindAll(Transform t, string name)
    {
        var list = new List<Transform>();
        if (t.Owner.Name == name) list.Add(t);
        foreach (var child in t.Children) list.AddRange(FindAll(child, name));
        return list;
    }

    /// <summary>
    /// The plain mean of the renderers' positions, not weighted by size. It asserts that there are
    /// renderers, as an empty list would mean dividing by zero.
    /// </summary>
    private static Vector3 Centroid(Transform t)
    {
        var renderers = t.Owner.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        var sum = Vector3.Zero;
        foreach (var r in renderers) sum += r.Transform.Position;
        return sum / renderers.Count;
    }

    /// <summary>World bounds of every drawn surface, from points on each primitive's true outline.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(SceneObject root)
    {
        // Starts inside out so that the first point sets both corners; a root without renderers
        // would return these extremes.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Transform.LocalToWorldMatrix;
            foreach (var p in Outline(r.Shape))
            {
                var w = Vector3.Transform(p, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }

    private static IEnumerable<Vector3> Outline(PrimitiveShape shape)
    {
        // With 7.5 degrees between points, an extreme between two of them is missed by at most 1 -
        // cos 3.75°, about 0.2 percent of the radius.
        const int steps = 48;
        switch (shape)
        {
            case PrimitiveShape.Cube:
                // Each of the three low bits of i chooses one side of the unit cube: i = 6, binary
                // 110, gives (-0.5, 0.5, 0.5).
                for (int i = 0; i < 8; i++) yield return new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                break;
            case PrimitiveShape.Plane:
                // An unscaled plane is 10 by 10 units and flat, so its four corners at x and z =
                // ±5 are enough.
                for (int i = 0; i < 4; i++) yield return new Vector3(((i & 1) - 0.5f) * 10f, 0, (((i >> 1) & 1) - 0.5f) * 10f);
                break;
            case PrimitiveShape.Sphere:
                foreach (var p in SpherePoints(steps)) yield return p;
                break;
            case PrimitiveShape.Capsule:
                foreach (var p in SpherePoints(steps))
                {
                    // Two spheres shifted by half a unit each way enclose the capsule, 2 units
                    // tall with radius 0.5.
                    yield return p + new Vector3(0, 0.5f, 0);
                    yield return p - new Vector3(0, 0.5f, 0);
                }
                break;
            case PrimitiveShape.Cylinder:
            case PrimitiveShape.Cone:
                for (int i = 0; i < steps; i++)
                {
                    float a = i * MathF.Tau / steps;
                    var rim = new Vector3(0.5f * MathF.Cos(a), 0, 0.5f * MathF.Sin(a));
                    yield return rim with { Y = -0.5f };
                    if (shape == PrimitiveShape.Cylinder) yield return rim with { Y = 0.5f };
                }
                if (shape == PrimitiveShape.Cone) yield return new Vector3(0, 0.5f, 0);
                break;
            default:
                // An unlisted shape stops the test rather than being left out of the bounds
                // unnoticed. As this is an iterator, the exception comes when Bounds enumerates
                // the points.
                throw new InvalidOperationException($"soldier models draw no {shape}");
        }
    }

    /// <summary>
    /// Rings from the top pole to the bottom one, both included. For 48 steps that is 25 rings of
    /// 48 points, with each pole repeated 48 times.
    /// </summary>
    private static IEnumerable<Vector3> SpherePoints(int steps)
    {
        for (int i = 0; i <= steps / 2; i++)
        {
            float polar = i * MathF.PI / (steps / 2);
            for (int j = 0; j < steps; j++)
            {
                float a = j * MathF.Tau / steps;
                yield return 0.5f * new Vector3(MathF.Sin(polar) * MathF.Cos(a), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(a));
            }
        }
    }
}
