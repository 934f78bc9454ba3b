/*
 * Builds one home-strip island per call to Build: a root placed along the strip, a rock mesh under
 * it, and under the rock the scenery that Dress adds. Everything is laid out in the rock's own
 * space, with the wall at negative z and the gate at positive z, so turning the rock turns the
 * whole scene. Fixed parts use written-out positions, while trees, loose rocks and scattered props
 * draw from one seeded Random, so a zone looks the same on each build. A new island starts in its
 * locked look, with the outline on and the scenery inactive.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The zones on the home screen's strip: each a small floating island in its battlefield's colours, with
/// its lanes, the enemies' gate, the army's wall and tiles, a few soldiers, its own trees and a signature
/// touch. A zone's first child is its rock, outlined while the zone is locked; the rock's children are the
/// dressing, shown once the zone is unlocked.
/// </summary>
public static class ZoneIslands
{
    /// <summary>
    /// The ground, the tree limit, the loose rocks and the scattered props scale with this, but the
    /// field, wall and gate have fixed positions. The wall's outer corners lie about 45.5 from the
    /// centre, so a smaller radius would leave them hanging over the edge.
    /// </summary>
    public const float Radius = 46f;
    public const float OutlineWidth = 1.1f;
    public const string RockName = "Island";
    private static readonly Color LockedOutline = new(0.95f, 0.97f, 1f, 1f);

    /// <summary>Builds zone <paramref name="zone"/> as a child of <paramref name="strip"/>, centred where the strip puts it.</summary>
    public static SceneObject Build(World world, Transform strip, int zone)
    {
        var theme = ZoneTheme.ForZone(zone);
        // Zones count from 0 but the names from 1: zone 2 is "Zone 3", two spacings along the
        // strip.
        var root = SceneryParts.Group(world, $"Zone {zone + 1}", strip, new Vector3(ZoneScrolling.ZoneSpacing * zone, 0f, 0f));
        // A slight turn shows the lanes running into the distance.
        var rock = world.CreateObject(RockName, root.Transform);
        rock.Transform.LocalEulerAngles = new Vector3(0f, zone % 2 == 0 ? -8f : 8f, 0f);
        var renderer = rock.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Custom;
        // The seed depends only on the zone, and the scenery has a separate one below, so changing
        // how many numbers the mesh draws leaves the trees where they are.
        renderer.CustomMesh = IslandMesh.Create(Radius, 7919 + zone * 31);
        renderer.Material = new Material(Color.Lerp(theme.Stone, theme.Ground, 0.25f));
        var outline = rock.AddComponent<HighlightEffect>();
        outline.Highlighted = true;
        outline.OutlineColor = LockedOutline;
        outline.OutlineWidth = OutlineWidth;

        var rng = new Random(4000 + zone);
        Dress(world, rock.Transform, theme, zone, rng);
        // This must come after Dress, since it only hides children that already exist. The rock
        // itself stays active and keeps its outline.
        foreach (var child in rock.Transform.Children) child.Owner.SetActive(false);
        return root;
    }

    /// <summary>
    /// The trees draw from rng before the signature does, so an extra draw in BuildTrees, or
    /// swapping the two calls, moves the scattered props of the zone.
    /// </summary>
    private static void Dress(World world, Transform rock, ZoneTheme theme, int zone, Random rng)
    {
        Part(world, "Ground", rock, PrimitiveShape.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(Radius * 2f, 1.2f, Radius * 2f), theme.Ground);
        // The flat layers rise in small steps: the field's top is at 1.6, the lanes' at 1.75, the
        // defence line's at 1.86 and the tiles' at 1.95. Equal heights would make overlapping
        // surfaces flicker.
        Part(world, "Field", rock, PrimitiveShape.Cube, new Vector3(0, 1.35f, 1f), new Vector3(34f, 0.5f, 66f), theme.Field);
        float[] lanes = { -12f, -4f, 4f, 12f };
        for (int i = 0; i < lanes.Length; i++)
        {
            // Lanes are 7 wide and 8 apart, so a strip of field 1 wide shows between them. They
            // start at z −22, just in front of the defence line.
            Part(world, $"Lane {i + 1}", rock, PrimitiveShape.Cube, new Vector3(lanes[i], 1.65f, 4f), new Vector3(7f, 0.2f, 52f), i % 2 == 0 ? theme.LaneA : theme.LaneB);
        }
        Part(world, "Defence Line", rock, PrimitiveShape.Cube, new Vector3(0, 1.8f, -22.5f), new Vector3(32f, 0.12f, 0.9f), theme.Marking);
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                // The columns reuse the lanes' x positions, so each tile lines up with a lane; the
                // rows lie at z −26 and −32.4.
                Part(world, "Tile", rock, PrimitiveShape.Cube, new Vector3(lanes[col], 1.8f, -26f - row * 6.4f), new Vector3(5.6f, 0.3f, 5.6f),
                    Color.Lerp(Color.White, theme.Field, 0.15f));
            }
        }
        BuildWall(world, rock, theme);
        BuildGate(world, rock, theme);
        BuildArmy(world, rock, zone);
        BuildTrees(world, rock, theme, rng);
        BuildSignature(world, rock, theme, zone, rng);
    }

    private static void BuildWall(World world, Transform rock, ZoneTheme theme)
    {
        var wallColor = Color.Lerp(theme.Stone, Color.White, 0.12f);
        Part(world, "Wall", rock, PrimitiveShape.Cube, new Vector3(0, 3f, -40f), new Vector3(38f, 3.4f, 2.6f), wallColor);
        for (int i = 0; i < 6; i++)
        {
            // Six merlons run from x −16.5 to 16.5, ending 1 short of the wall's ends, and sink
            // 0.1 into its top so that no gap shows.
            Part(world, "Merlon", rock, PrimitiveShape.Cube, new Vector3(-16.5f + i * 6.6f, 5.5f, -40f), new Vector3(3f, 1.8f, 2.6f), wallColor);
        }
    }

    private static void BuildGate(World world, Transform rock, ZoneTheme theme)
    {
        var roof = Color.Lerp(theme.Wood, Color.Red, 0.35f);
        foreach (float side in new[] { -1f, 1f })
        {
            Part(world, "Tower", rock, PrimitiveShape.Cylinder, new Vector3(side * 19f, 9.5f, 32f), new Vector3(7f, 17f, 7f), theme.Stone);
            Part(world, "Tower Roof", rock, PrimitiveShape.Cone, new Vector3(side * 19f, 21f, 32f), new Vector3(9f, 6.5f, 9f), roof);
        }
        // The lintel ends at x ±18, inside the towers, whose inner sides are at ±15.5. The dark
        // panel below spans just those 31 units and fills the opening.
        Part(world, "Lintel", rock, PrimitiveShape.Cube, new Vector3(0, 15f, 32f), new Vector3(36f, 3.6f, 4f), Color.Lerp(theme.Stone, Color.Black, 0.1f));
        Part(world, "Archway", rock, PrimitiveShape.Cube, new Vector3(0, 7.6f, 33f), new Vector3(31f, 11.5f, 1f), Color.Lerp(theme.Stone, Color.Black, 0.7f));
    }

    /// <summary>The soldier levels the zone's army shows climb with the zones.</summary>
    private static void BuildArmy(World world, Transform rock, int zone)
    {
        // Integer division raises the level every second zone: zones 0 and 1 ask for 1, zone 5 for
        // 3. The clamp keeps it to levels that have a model.
        int level = Math.Clamp(1 + zone / 2, SoldierModels.MinLevel, SoldierModels.MaxLevel);
        // These spots are tile centres from Dress: the two middle columns of the front row and the
        // first column of the back row. Moving the tiles means moving these too.
        var spots = new (float X, float Z, int Level)[] { (-4f, -26f, level), (4f, -26f, Math.Max(SoldierModels.MinLevel, level - 1)), (-12f, -32.4f, level) };
        foreach (var (x, z, l) in spots)
        {
            var soldier = SoldierModels.Build(world, l, rock);
            soldier.Transform.LocalPosition = new Vector3(x, 2f, z);
            soldier.Transform.LocalScale = new Vector3(4.4f);
        }
    }

    private static void BuildTrees(World world, Transform rock, ZoneTheme theme, Random rng)
    {
        int placed = 0;
        // The attempt limit ends the loop even when many spots are rejected, so an island can get
        // fewer than nine trees.
        for (int attempt = 0; attempt < 40 && placed < 9; attempt++)
        {
            float side = attempt % 2 == 0 ? -1f : 1f;
            float x = side * (23f + (float)rng.NextDouble() * 17f);
            float z = -34f + (float)rng.NextDouble() * 64f;
            float size = 3.6f + (float)rng.NextDouble() * 2.4f;
            // Larger trees must stand further in. At size 5 the limit is 40: x 30, z −34 is 45.3
            // out and is skipped, while x 30, z 10 is 31.6 out and is kept.
            if (MathF.Sqrt(x * x + z * z) > Radius - size * 1.2f) continue;
            var pos = new Vector3(x, 1.2f, z);
            if (theme.Pines) SceneryParts.Pine(world, rock, pos, size, theme.Leaves, theme.Trunk);
            else SceneryParts.Tree(world, rock, pos, size, theme.Leaves, theme.Trunk);
            placed++;
        }
        for (int i = 0; i < 3; i++)
        {
            float angle = (float)rng.NextDouble() * MathF.Tau;
            float r = Radius * (0.55f + (float)rng.NextDouble() * 0.3f);
            float x = MathF.Cos(angle) * r;
            // A rock that would land on the field or in front of the gate is moved out to between
            // 22 and 28 on the same side.
            if (MathF.Abs(x) < 20f) x = MathF.CopySign(22f + (float)rng.NextDouble() * 6f, x);
            SceneryParts.Rock(world, rock, new Vector3(x, 1.2f, MathF.Sin(angle) * r * 0.8f), 2.4f + (float)rng.NextDouble() * 1.6f, theme.Stone, (float)rng.NextDouble() * 180f);
        }
    }

    /// <summary>One touch that belongs to this zone alone.</summary>
    private static void BuildSignature(World world, Transform rock, ZoneTheme theme, int zone, Random rng)
    {
        // The remainder wraps zones past the last theme back to the first touches; with ten
        // themes, zone 12 would get the dunes. Any remainder without its own case gets the lit
        // windows.
        switch (zone % ZoneTheme.All.Count)
        {
            case 0: // meadow flowers
                for (int i = 0; i < 10; i++)
                {
                    var colour = i % 2 == 0 ? new Color(1f, 0.9f, 0.3f) : new Color(0.95f, 0.45f, 0.6f);
                    Scatter(world, rock, rng, "Flower", PrimitiveShape.Sphere, new Vector3(1.4f, 1f, 1.4f), colour, 1.7f);
                }
                break;
            case 1: // fallen leaves
                for (int i = 0; i < 8; i++) Scatter(world, rock, rng, "Leaves", PrimitiveShape.Sphere, new Vector3(4f, 0.6f, 3f), Color.Lerp(theme.Leaves, Color.Red, 0.2f), 1.3f);
                break;
            case 2: // dunes
                for (int i = 0; i < 4; i++) Scatter(world, rock, rng, "Dune", PrimitiveShape.Sphere, new Vector3(11f, 3.2f, 8f), Color.Lerp(theme.Ground, Color.White, 0.15f), 1.2f);
                break;
            case 3: // snow on the gate
                foreach (float side in new[] { -1f, 1f })
                {
                    Part(world, "Snow Cap", rock, PrimitiveShape.Cone, new Vector3(side * 19f, 23.2f, 32f), new Vector3(5.6f, 3f, 5.6f), Color.White);
                }
                // Slightly wider and deeper than the lintel and sunk 0.1 into its top, so the snow
                // overhangs the edges.
                Part(world, "Snow Drift", rock, PrimitiveShape.Cube, new Vector3(0, 17.1f, 32f), new Vector3(36.5f, 0.8f, 4.4f), Color.White);
                break;
            case 4: // marsh pools
                for (int i = 0; i < 4; i++) Scatter(world, rock, rng, "Pool", PrimitiveShape.Cylinder, new Vector3(8f, 0.2f, 6f), new Color(0.24f, 0.38f, 0.32f), 1.25f);
                break;
            case 5: // a rolling hill behind the gate
                // The centre is at height 0, so only the upper half of the sphere rises out of the
                // ground.
                Part(world, "Hill", rock, PrimitiveShape.Sphere, new Vector3(-14f, 0f, 40f), new Vector3(30f, 16f, 12f), Color.Lerp(theme.Ground, theme.Sky, 0.15f));
                break;
            case 6: // lava
                for (int i = 0; i < 4; i++)
                {
                    var lava = Scatter(world, rock, rng, "Lava", PrimitiveShape.Cylinder, new Vector3(6f, 0.25f, 4.5f), new Color(1f, 0.45f, 0.1f), 1.3f);
                    // Unlit keeps the glow colour whatever the scene's light. The lookup relies on
                    // Part having added a MeshRenderer and would throw without one.
                    lava.GetComponent<MeshRenderer>()!.Material.Unlit = true;
                }
                break;
            case 7: // a beach with the sea beside it
                Part(world, "Sea", rock, PrimitiveShape.Cube, new Vector3(34f, 1.3f, 0f), new Vector3(16f, 0.4f, 56f), new Color(0.25f, 0.62f, 0.86f));
                break;
            case 8: // dense woods
                for (int i = 0; i < 4; i++)
                {
                    float side = i % 2 == 0 ? -1f : 1f;
                    // These pines have fixed places and come on top of those from BuildTrees; they
                    // alternate sides while stepping from z 24 back to 0.
                    SceneryParts.Pine(world, rock, new Vector3(side * (20f + i), 1.2f, 24f - i * 8f), 5.5f, Color.Lerp(theme.Leaves, Color.Black, 0.15f), theme.Trunk);
                }
                break;
            default: // lit windows in the keep's towers
                foreach (float side in new[] { -1f, 1f })
                {
                    // The tower's near side is at z 28.5, so the pane sticks out 0.3 towards the
                    // army.
                    var window = Part(world, "Window", rock, PrimitiveShape.Cube, new Vector3(side * 19f, 12f, 28.4f), new Vector3(1.8f, 3f, 0.4f), new Color(1f, 0.86f, 0.4f));
                    window.GetComponent<MeshRenderer>()!.Material.Unlit = true;
                }
                break;
        }
    }

    /// <summary>A prop on the ground somewhere off the field.</summary>
    private static SceneObject Scatter(World world, Transform rock, Random rng, string name, PrimitiveShape shape, Vector3 scale, Color color, float y)
    {
        float side = rng.NextDouble() < 0.5 ? -1f : 1f;
        float x = side * (21f + (float)rng.NextDouble() * 14f);
        float z = -30f + (float)rng.NextDouble() * 56f;
        float limit = Radius - 6f;
        float length = MathF.Sqrt(x * x + z * z);
        // A point too far out is pulled straight towards the centre instead of being skipped, so
        // each call places its prop. For example x 35, z −30 is 46.1 out and becomes about 30.4,
        // −26. Its centre still stays clear of the field, which ends at x ±17.
        if (length > limit)
        {
            x *= limit / length;
            z *= limit / length;
        }
        return Part(world, name, rock, shape, new Vector3(x, y, z), scale, color);
    }

    private static SceneObject Part(World world, string name, Transform parent, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color) =>
        SceneryParts.Part(world, name, parent, shape, position, scale, color);
}
