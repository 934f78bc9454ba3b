/*
 * Builds the enemy models for levels 1 to 10 in a headless world and checks their stance, rig,
 * animator, loose armour and bomb, and how the levels differ. A typical test calls
 * EnemyModels.Build, takes the EnemyRig from the root, looks parts up by name with FindAll and
 * compares positions in world space. Sizes come from Bounds, which pushes the points of Outline
 * through each renderer's matrix. The models stand unrotated in most tests, so +z is forward and y
 * = 0 is the ground. The rest pose has to be measured inside the World.Build callback, before the
 * walk is posed.
 */
using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class EnemyModelsTests : IDisposable
{
    /// <summary>
    /// Names that must each occur exactly once below a model's root. The tests take the first match
    /// of FindAll, so a second part with the same name would make them measure the wrong one.
    /// </summary>
    private static readonly string[] RigParts =
    {
        EnemyParts.Body, EnemyParts.Torso, EnemyParts.Head, EnemyParts.ArmL, EnemyParts.ArmR,
        EnemyParts.LegL, EnemyParts.LegR, EnemyParts.Weapon,
    };

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with its own
    /// world and log; the exact counts of log lines below depend on that.
    /// </summary>
    private readonly HeadlessHost host = new();

    private World World => host.World;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Written out rather than derived from EnemyModels.MaxLevel, so a new level has to be added
    /// here and in the fixed ranges of the size and colour test.
    /// </summary>
    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachLevelStandsOnItsFeetFacingForwardWithItsAnimatorAndItsBodyAtChildOne(int level)
    {
        // Measured before the animator binds and poses the walk: the rest pose.
        SceneObject root = null!;
        (Vector3 Min, Vector3 Max) rest = default;
        World.Build(() =>
        {
            root = EnemyModels.Build(World, level, null);
            // The ground shadow is a renderer too, but it is no part of the figure, so it is kept
            // out of the measured lowest and highest points.
            rest = Bounds(root.GetComponentsInChildren<MeshRenderer>().Where(r => r.GetComponent<GroundShadow>() == null));
        });
        var rig = root.GetComponent<EnemyRig>()!;
        Assert.Equal(level, rig.Level);
        Assert.Same(root.GetComponent<Animator>(), rig.Animator);
        Assert.True(rig.Animator.IsBound);
        Assert.Equal("Walk", rig.Animator.CurrentStateName);
        // Parameters are looked up by string, so the spelling here has to match the controller's
        // exactly. The last name is the float read on the next line.
        foreach (var trigger in new[] { "Damage", "Death", "Attack", "DamageMultiplyer" }) Assert.True(rig.Animator.HasParameter(trigger), trigger);
        Assert.Equal(1f, rig.Animator.GetFloat("DamageMultiplyer"));

        var body = root.Transform.GetChild(EnemyModels.BodyChildIndex);
        Assert.Same(body, rig.Body);
        Assert.Equal(EnemyParts.Body, body.Owner.Name);
        foreach (var name in RigParts)
        {
            var found = FindAll(root.Transform, name);
            Assert.True(found.Count == 1, $"level {level}: expected one '{name}', found {found.Count}");
            // Only the body carries a scale, and a uniform one, so turning a pivot never skews its parts.
            var s = found[0].LossyScale;
            // Comparing X with Y and Y with Z is enough: X and Z can then differ by less than
            // 2e-4.
            Assert.True(MathF.Abs(s.X - s.Y) < 1e-4f && MathF.Abs(s.Y - s.Z) < 1e-4f, $"level {level}: '{name}' is skewed by {s}");
        }

        // Every drawn part but the ground shadow hangs under the body, where the highlight effect sits.
        var all = root.GetComponentsInChildren<MeshRenderer>();
        var drawn = body.Owner.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(all.Count - 1, drawn.Count);
        // Child 0 holds the shadow, which accounts for the one renderer missing from the body's
        // count.
        Assert.NotNull(root.Transform.GetChild(0).Owner.GetComponent<GroundShadow>());
        // Armour, bomb and straps are left out, so the same range of 9 to 16 parts holds for plain
        // and equipped levels alike.
        int own = drawn.Count(r => !IsArmourOrBomb(rig, r.Transform));
        Assert.InRange(own, 9, 16);
        Assert.Contains(drawn, r => r.Color == EnemyModels.LevelColor(level));

        Assert.True(MathF.Abs(rest.Min.Y) < 0.01f, $"level {level}: lowest point at y = {rest.Min.Y}");
        // Height is a nominal figure, not the exact top: a height of 1 allows a measured top from
        // 0.95 to 1.6.
        Assert.InRange(rest.Max.Y, EnemyModels.Height(level) * 0.95f, EnemyModels.Height(level) * 1.6f);
        // Striding, a foot's edge may only graze the ground.
        var walking = Bounds(drawn);
        Assert.True(MathF.Abs(walking.Min.Y) < 0.06f, $"level {level}: walking, the lowest point is at y = {walking.Min.Y}");
        // The face (eyes) is on the +z side of the head.
        var head = FindAll(root.Transform, EnemyParts.Head)[0];
        var eye = FindAll(root.Transform, "Eye L")[0];
        Assert.True(eye.Position.Z > head.Position.Z + 0.1f, $"level {level}: eyes at z {eye.Position.Z}, head at {head.Position.Z}");
        Assert.False(World.Log.Contains(EnemyModels.InvalidLevelMessage));
        Assert.False(World.Log.Contains("does not have"));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void ArmourAndBombAreLoosePiecesTheEnemyCodeCanReach(int level)
    {
        var root = EnemyModels.Build(World, level, null);
        var rig = root.GetComponent<EnemyRig>()!;
        // The names of the parts that the tracks of the controller's clips write, over its states.
        // The pieces are compared with this set by name further down.
        var moved = new HashSet<string>(rig.Animator.Controller!.States.SelectMany(s => s.Clip.Tracks).Select(t => t.Part));

        Assert.Equal(EnemyModels.HasArmour(level), rig.Armour.Length > 0);
        if (EnemyModels.HasArmour(level)) Assert.InRange(rig.Armour.Length, 2, 4);
        foreach (var piece in rig.Armour)
        {
            // Kinematic while worn, so the physics leaves the piece where its parent carries it.
            // The test for broken armour turns this off.
            Assert.True(piece.IsKinematic);
            var box = piece.GetComponent<BoxCollider>();
            Assert.NotNull(box);
            Assert.True(box!.Size.X > 0.05f && box.Size.Y > 0.05f && box.Size.Z > 0.05f);
            Assert.True(piece.Transform.IsChildOf(rig.Body));
            // The animator never writes a piece, so letting it go hands it to the physics untouched.
            Assert.DoesNotContain(piece.Name, moved);
            // Keeps plates out of whatever selects objects by the Enemy layer.
            Assert.NotEqual(GameLayers.Enemy, piece.Owner.Layer);
            var plates = piece.Owner.GetComponentsInChildren<MeshRenderer>();
            Assert.NotEmpty(plates);
            Assert.Contains(plates, r => IsGrey(r.Color));
        }

        Assert.Equal(EnemyModels.HasBomb(level), rig.Bomb != null);
        Assert.Equal(EnemyModels.HasBomb(level), rig.BombFuse != null && rig.Explosion != null);
        // Levels without a bomb are done here; the lines below dereference the bomb and both of
        // its effects.
        if (rig.Bomb == null) return;
        // The effects are read after one step: by then the fuse has to burn by itself, while the
        // explosion still waits for a call to Play.
        host.Step();
        Assert.True(rig.BombFuse!.IsPlaying);
        Assert.True(rig.BombFuse.Transform.IsChildOf(rig.Bomb));
        Assert.False(rig.Explosion!.IsPlaying);
        Assert.False(rig.Explosion.Transform.IsChildOf(rig.Bomb), "hiding the bomb would hide its blast");
        // The first sphere under the bomb is taken as its shell, so another sphere placed before
        // it would be tested for the near-black colour instead.
        var shell = rig.Bomb.Owner.GetComponentsInChildren<MeshRenderer>().First(r => r.Shape == PrimitiveShape.Sphere);
        Assert.True(shell.Color.R < 0.15f && shell.Color.G < 0.15f && shell.Color.B < 0.15f);
        // On the back, and high enough to show above the shoulders from the front.
        var armL = FindAll(root.Transform, EnemyParts.ArmL)[0];
        Assert.True(rig.Bomb.Position.Z < -0.1f && rig.Bomb.Position.Y > armL.Position.Y, $"bomb at {rig.Bomb.Position}, shoulder at {armL.Position}");
        // The blast is no child of the bomb, so nothing but its placement keeps the two together;
        // this checks that they coincide.
        Assert.True(Vector3.Distance(rig.Explosion.Transform.Position, rig.Bomb.Position) < 1e-3f);
    }

    [Fact]
    public void BrokenArmourFallsToTheGroundAndTheBlastPlays()
    {
        var holder = World.CreateObject("Enemy");
        holder.Transform.Position = new Vector3(0, 0, 10);
        var rig = EnemyModels.Build(World, 10, holder.Transform).GetComponent<EnemyRig>()!;
        host.Step(5);
        for (int i = 0; i < rig.Armour.Length; i++)
        {
            var piece = rig.Armour[i];
            // The piece leaves the hierarchy before it becomes dynamic, otherwise the walking body
            // would go on carrying it while the physics moves it.
            piece.Transform.SetParent(null);
            piece.IsKinematic = false;
            // The index spreads the pieces: the first gets (-2, 3, 1), the second (-1, 3, -1), the
            // third (0, 3, 1). They fly up and apart instead of landing in one heap.
            piece.AddForce(new Vector3(i - 2, 3, i % 2 == 0 ? 1 : -1), ForceMode.Impulse);
        }
        // Three seconds have to be enough for a piece to rise, land and come to rest, since the
        // loop below also checks the speed.
        host.StepSeconds(3f);
        foreach (var piece in rig.Armour)
        {
            // Above 0 means it did not sink through the ground; below 0.7 means it did not stay
            // hanging at the height where it was worn.
            Assert.True(piece.Transform.Position.Y is > 0f and < 0.7f, $"{piece.Name} at {piece.Transform.Position}");
            Assert.True(piece.Velocity.Length() < 0.05f, $"{piece.Name} still moving at {piece.Transform.Position}");
        }

        var bomber = EnemyModels.Build(World, 9, holder.Transform).GetComponent<EnemyRig>()!;
        host.Step();
        // The bomb is hidden first, as the blast must still show with its bomb inactive. That
        // works only because the explosion sits outside the bomb's subtree.
        bomber.Bomb!.Owner.SetActive(false);
        bomber.Explosion!.Play();
        host.Step(3);
        Assert.True(bomber.Explosion.ParticleCount > 10);
    }

    [Fact]
    public void LevelsClimbInSizeAndFromDullToSaturatedToDarkAndEachLooksItsOwn()
    {
        // Neighbouring levels may be equally tall. The growth over the whole ladder is demanded
        // separately, by the comparison of levels 10 and 1.
        for (int level = 2; level <= EnemyModels.MaxLevel; level++)
            Assert.True(EnemyModels.Height(level) >= EnemyModels.Height(level - 1), $"level {level} is smaller than {level - 1}");
        Assert.True(EnemyModels.Height(10) > 1.6f * EnemyModels.Height(1));

        // Saturation is the spread of the channels relative to the largest, and value is the
        // largest. (0.8, 0.4, 0.2) gives 0.6 / 0.8 = 0.75 and 0.8. Black gets saturation 0, which
        // avoids dividing by zero.
        static (float Saturation, float Value) Hsv(Color c)
        {
            float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
            return (max <= 0f ? 0f : (max - min) / max, max);
        }
        // The second argument of Range is a count, so the groups are levels 1 to 3, 4 to 7 and 8
        // to 10.
        var dull = Enumerable.Range(1, 3).Select(l => Hsv(EnemyModels.LevelColor(l))).ToList();
        var vivid = Enumerable.Range(4, 4).Select(l => Hsv(EnemyModels.LevelColor(l))).ToList();
        var dark = Enumerable.Range(8, 3).Select(l => Hsv(EnemyModels.LevelColor(l))).ToList();
        // The highest of one group is compared with the lowest of the other, so the groups may not
        // overlap at all.
        Assert.True(dull.Max(c => c.Saturation) < vivid.Min(c => c.Saturation));
        Assert.True(dark.Max(c => c.Value) < vivid.Min(c => c.Value));

        var looks = Enumerable.Range(1, 10).Select(l => Look(EnemyModels.Build(World, l, null))).ToList();
        for (int a = 0; a < looks.Count; a++)
        {
            for (int b = a + 1; b < looks.Count; b++)
            {
                // SymmetricExceptWith changes the set it is called on, so it works on a copy and
                // looks[a] stays whole for the next b. A shape that only changes colour counts
                // twice, once for each level's pair.
                var only = new HashSet<(PrimitiveShape, Color)>(looks[a]);
                only.SymmetricExceptWith(looks[b]);
                Assert.True(only.Count >= 4, $"levels {a + 1} and {b + 1} differ in only {only.Count} (shape, colour) pairs");
                Assert.NotEqual(EnemyModels.DisplayName(a + 1), EnemyModels.DisplayName(b + 1));
            }
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(11, 10)]
    public void ALevelOutsideTheLadderLogsAndBuildsTheNearest(int level, int built)
    {
        var model = EnemyModels.Build(World, level, null);
        Assert.Equal(built, model.GetComponent<EnemyRig>()!.Level);
        Assert.Single(World.Log.Lines, l => l.Contains(EnemyModels.InvalidLevelMessage, StringComparison.Ordinal));

        var spot = World.CreateObject("Spot");
        var position = new Vector3(2, 0, 9);
        var copy = World.Instantiate(EnemyModels.Template(level), position, Quaternion.Identity, spot.Transform);
        Assert.Equal(built, copy.GetComponent<EnemyRig>()!.Level);
        Assert.Same(spot.Transform, copy.Transform.Parent);
        Assert.True(Vector3.Distance(position, copy.Transform.Position) < 1e-4f);
        Assert.True(copy.GetComponent<Animator>()!.IsBound);
        // One line came from Build and one from placing the template, so the second route has to
        // report the bad level exactly once as well.
        Assert.Equal(2, World.Log.Lines.Count(l => l.Contains(EnemyModels.InvalidLevelMessage, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Armour and bomb are recognised by ancestry, straps by the name of their own object.
    /// </summary>
    internal static bool IsArmourOrBomb(EnemyRig rig, Transform t) =>
        rig.Armour.Any(p => t.IsChildOf(p.Transform)) || (rig.Bomb != null && t.IsChildOf(rig.Bomb)) || t.Owner.Name == "Strap";

    /// <summary>
    /// Neighbouring channels may differ by less than 0.06, so a slight tint passes: (0.5, 0.52,
    /// 0.55) is grey. The lower limit on red keeps near-black out.
    /// </summary>
    private static bool IsGrey(Color c) => MathF.Abs(c.R - c.G) < 0.06f && MathF.Abs(c.G - c.B) < 0.06f && c.R > 0.25f;

    /// <summary>
    /// A set, so repeated pairs collapse; size, position and number of parts do not count as a
    /// difference in looks.
    /// </summary>
    private static HashSet<(PrimitiveShape, Color)> Look(SceneObject root) =>
        root.GetComponentsInChildren<MeshRenderer>().Select(r => (r.Shape, r.Color)).ToHashSet();

    /// <summary>
    /// Depth first, with t itself included and a parent listed before its children.
    /// </summary>
    internal static List<Transform> FindAll(Transform t, string name)
    {
        var list = new List<Transform>();
        if (t.Owner.Name == name) list.Add(t);
        foreach (var child in t.Children) list.AddRange(FindAll(child, name));
        return list;
    }

    /// <summary>World bounds of the drawn parts, from points on each primitive's outline.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(IEnumerable<MeshRenderer> renderers)
    {
        // Starts inside out, so the first point sets both corners. With no renderers the extreme
        // values remain.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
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
        const int steps = 24;
        switch (shape)
        {
            case PrimitiveShape.Cube:
                // The three low bits of i pick the sides of a unit cube: i = 5, binary 101, gives
                // (0.5, -0.5, 0.5).
                for (int i = 0; i < 8; i++) yield return new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                break;
            case PrimitiveShape.Sphere:
            case PrimitiveShape.Capsule:
                // A capsule is measured as two spheres of radius 0.5 shifted half a unit up and
                // down, so it is 2 units tall. A sphere has no shift and yields its points twice,
                // which does not alter the bounds.
                float lift = shape == PrimitiveShape.Capsule ? 0.5f : 0f;
                for (int i = 0; i <= steps / 2; i++)
                {
                    float polar = i * MathF.PI / (steps / 2);
                    for (int j = 0; j < steps; j++)
                    {
                        float a = j * MathF.Tau / steps;
                        var p = 0.5f * new Vector3(MathF.Sin(polar) * MathF.Cos(a), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(a));
                        yield return p + new Vector3(0, lift, 0);
                        yield return p - new Vector3(0, lift, 0);
                    }
                }
                break;
            default:
                // Points lie 15 degrees apart, so an extreme that falls between two of them is
                // missed by at most 1 - cos 7.5°, about 0.9 percent of the radius. That stays
                // within the tolerance of 0.01 for parts of about unit size.
                for (int i = 0; i < steps; i++)
                {
                    float a = i * MathF.Tau / steps;
                    var rim = new Vector3(0.5f * MathF.Cos(a), 0, 0.5f * MathF.Sin(a));
                    yield return rim with { Y = -0.5f };
                    if (shape == PrimitiveShape.Cylinder) yield return rim with { Y = 0.5f };
                }
                if (shape == PrimitiveShape.Cone) yield return new Vector3(0, 0.5f, 0);
                break;
        }
    }
}
