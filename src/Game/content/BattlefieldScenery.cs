/*
 * Builds the still scenery of one zone as a single tree of objects. Build makes the root, lays the
 * ground and field, then passes the root's transform to one private method after another, each
 * adding its own group of parts in the theme's colours. Lanes and markings are measured from the
 * lane constants, but the field, fences, gate and wall carry literal depths, so a change of lane
 * length must be carried over to those by hand. Only the trees and rocks depend on the zone
 * number.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The dressing of a zone: ground, the four lanes running toward +z, their markings, fences on both sides,
/// the enemies' gate at the far end, the army's wall behind the grid, and trees and rocks outside.
/// </summary>
public static class BattlefieldScenery
{
    /// <summary>Lane centres across the field, matching the spot columns.</summary>
    public static readonly float[] LaneCentres = { -3f, -1f, 1f, 3f };
    public const float LaneStartZ = 3.6f;
    /// <summary>Where the enemies come in.</summary>
    public const float LaneEndZ = 41f;
    /// <summary>
    /// Distance of each fence from the centre line. The field is 9 wide and ends at 4.5, so the
    /// fences stand half a unit outside it; rocks start at 5.9, beyond them.
    /// </summary>
    public const float FenceX = 5f;

    public static SceneObject Build(World world, ZoneTheme theme, int zone)
    {
        var root = world.CreateObject("Battlefield");
        var t = root.Transform;

        SceneryParts.Part(world, "Ground", t, PrimitiveShape.Plane, new Vector3(0, -0.02f, 20f), new Vector3(7f, 1f, 8f), theme.Ground);
        // The top face lies at height 0, and the slab runs from z -4 to 41, where the lanes end.
        SceneryParts.Part(world, "Field", t, PrimitiveShape.Cube, new Vector3(0, -0.01f, 18.5f), new Vector3(9f, 0.02f, 45f), theme.Field);

        BuildLanes(world, t, theme);
        BuildFences(world, t, theme);
        BuildGate(world, t, theme);
        BuildArmyWall(world, t, theme);
        BuildProps(world, t, theme, zone);
        return root;
    }

    private static void BuildLanes(World world, Transform parent, ZoneTheme theme)
    {
        var lanes = SceneryParts.Group(world, "Lanes", parent, Vector3.Zero);
        float length = LaneEndZ - LaneStartZ;
        float midZ = (LaneStartZ + LaneEndZ) * 0.5f;
        for (int i = 0; i < LaneCentres.Length; i++)
        {
            // Lanes are 1.7 wide on centres 2 apart, which leaves a 0.3 strip of field for the
            // dashes. Their tops are at 0.015, above the field at 0 and below the markings at
            // 0.025, so no two top faces share a height and flicker.
            SceneryParts.Part(world, $"Lane {i + 1}", lanes.Transform, PrimitiveShape.Cube,
                new Vector3(LaneCentres[i], 0.005f, midZ), new Vector3(1.7f, 0.02f, length), i % 2 == 0 ? theme.LaneA : theme.LaneB);
        }
        // Dashes between lanes, solid lines at the edges, and the line the enemies must not cross.
        for (int line = 0; line < LaneCentres.Length - 1; line++)
        {
            // Four lanes have three gaps, whose middles come out at x -2, 0 and 2.
            float x = (LaneCentres[line] + LaneCentres[line + 1]) * 0.5f;
            // The 0.8 is half a dash, so the last one ends inside the lane: centres run 5, 8.5 and
            // so on to 40, whose far end is 40.8 against 41.
            for (float z = LaneStartZ + 1.4f; z < LaneEndZ - 0.8f; z += 3.5f)
            {
                SceneryParts.Part(world, "Dash", lanes.Transform, PrimitiveShape.Cube, new Vector3(x, 0.02f, z), new Vector3(0.12f, 0.01f, 1.6f), theme.Marking);
            }
        }
        foreach (float x in new[] { -4.1f, 4.1f })
        {
            SceneryParts.Part(world, "Edge Line", lanes.Transform, PrimitiveShape.Cube, new Vector3(x, 0.02f, midZ), new Vector3(0.14f, 0.01f, length), theme.Marking);
        }
        SceneryParts.Part(world, "Defence Line", lanes.Transform, PrimitiveShape.Cube, new Vector3(0, 0.02f, LaneStartZ - 0.1f), new Vector3(8.3f, 0.01f, 0.22f), theme.Marking);
    }

    private static void BuildFences(World world, Transform parent, ZoneTheme theme)
    {
        var fences = SceneryParts.Group(world, "Fences", parent, Vector3.Zero);
        const float fromZ = -4f, toZ = 42f;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * FenceX;
            // Posts stand at -4, 0 and so on up to 40, twelve a side, since 44 is past the end;
            // the rails run on to 42.
            for (float z = fromZ; z <= toZ + 0.01f; z += 4f)
            {
                SceneryParts.Part(world, "Post", fences.Transform, PrimitiveShape.Cube, new Vector3(x, 0.5f, z), new Vector3(0.25f, 1f, 0.25f), theme.Wood);
            }
            foreach (float y in new[] { 0.4f, 0.8f })
            {
                SceneryParts.Part(world, "Rail", fences.Transform, PrimitiveShape.Cube, new Vector3(x, y, (fromZ + toZ) * 0.5f),
                    new Vector3(0.1f, 0.1f, toZ - fromZ), Color.Lerp(theme.Wood, Color.White, 0.08f));
            }
        }
    }

    private static void BuildGate(World world, Transform parent, ZoneTheme theme)
    {
        // The gate's parts are placed relative to this group, so moving the group moves the whole
        // gate.
        var gate = SceneryParts.Group(world, "Enemy Gate", parent, new Vector3(0, 0, 43.5f));
        var g = gate.Transform;
        var roof = Color.Lerp(theme.Wood, Color.Red, 0.35f);
        foreach (float side in new[] { -1f, 1f })
        {
            SceneryParts.Part(world, "Tower", g, PrimitiveShape.Cylinder, new Vector3(side * 5.4f, 2.2f, 0), new Vector3(1.8f, 4.4f, 1.8f), theme.Stone);
            SceneryParts.Part(world, "Tower Roof", g, PrimitiveShape.Cone, new Vector3(side * 5.4f, 5.1f, 0), new Vector3(2.3f, 1.6f, 2.3f), roof);
        }
        SceneryParts.Part(world, "Lintel", g, PrimitiveShape.Cube, new Vector3(0, 3.7f, 0), new Vector3(9.4f, 0.9f, 1.0f), Color.Lerp(theme.Stone, Color.Black, 0.1f));
        // The dark panel tops out at 3.25, exactly the lintel's underside, and sits behind the
        // lintel, so the opening looks deep without a hole being modelled.
        SceneryParts.Part(world, "Archway", g, PrimitiveShape.Cube, new Vector3(0, 1.6f, 0.7f), new Vector3(9f, 3.3f, 0.2f), Color.Lerp(theme.Stone, Color.Black, 0.7f));
    }

    private static void BuildArmyWall(World world, Transform parent, ZoneTheme theme)
    {
        var wall = SceneryParts.Group(world, "Army Wall", parent, new Vector3(0, 0, -3.6f));
        var w = wall.Transform;
        SceneryParts.Part(world, "Wall", w, PrimitiveShape.Cube, new Vector3(0, 0.35f, 0), new Vector3(10.4f, 0.7f, 0.6f), theme.Stone);
        for (int i = 0; i < 6; i++)
        {
            // Six merlons 1.8 apart run from -4.5 to 4.5, centred on the wall, and sink 0.025 into
            // its top so no gap shows.
            SceneryParts.Part(world, "Merlon", w, PrimitiveShape.Cube, new Vector3(-4.5f + i * 1.8f, 0.85f, 0), new Vector3(0.7f, 0.35f, 0.6f), Color.Lerp(theme.Stone, Color.White, 0.1f));
        }
    }

    private static void BuildProps(World world, Transform parent, ZoneTheme theme, int zone)
    {
        var props = SceneryParts.Group(world, "Props", parent, Vector3.Zero);
        var p = props.Transform;
        // A fixed layout per zone: the zone number shifts the pattern so neighbouring zones differ.
        var rng = new Random(1000 + zone);
        // The order of the random draws is the layout: one more draw, or one more tree, shifts all
        // that follows, rocks included. Trees alternate sides, 7 to 14 from the centre, and the
        // choice of pine or tree takes no draw here.
        for (int i = 0; i < 10; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * (7f + (float)rng.NextDouble() * 7f);
            float z = -2f + i * 4.6f + (float)rng.NextDouble() * 2f;
            float size = 0.9f + (float)rng.NextDouble() * 0.6f;
            var pos = new Vector3(x, 0, z);
            if (theme.Pines) SceneryParts.Pine(world, p, pos, size, theme.Leaves, theme.Trunk);
            else SceneryParts.Tree(world, p, pos, size, theme.Leaves, theme.Trunk);
        }
        for (int i = 0; i < 6; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            float x = side * (5.9f + (float)rng.NextDouble() * 3f);
            float z = 2f + i * 6.5f + (float)rng.NextDouble() * 3f;
            // Arguments are evaluated left to right, so size is drawn before the turn; swapping
            // them changes every zone's rocks.
            SceneryParts.Rock(world, p, new Vector3(x, 0, z), 0.6f + (float)rng.NextDouble() * 0.6f, theme.Stone, (float)rng.NextDouble() * 180f);
        }
    }
}
