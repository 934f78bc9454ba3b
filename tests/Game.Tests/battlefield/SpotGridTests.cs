/*
 * Checks the grid of eight spots that ObjectPlacement builds and shares with the spawner: where
 * the tiles stand, how they colour and when they count as free. Some tests open a real zone
 * through OpenZone, while others register a small scene on a bare HeadlessHost to choose the
 * plane, spacing, template or material themselves. In those scenes the components are wired inside
 * the builder, and the grid is there to inspect once LoadScene returns. The order of the spots
 * matters throughout, because other code finds them by index.
 */
using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class SpotGridTests
{
    /// <summary>
    /// Index k is row × 4 + column. Columns lie at (column − 1.5) × spacing, here −3 to 3 with a
    /// spacing of 2. The rows lie at −0.5 and 7/6 of the spacing, which gives −1 and 2.3333335.
    /// </summary>
    private static readonly Vector3[] ExpectedAtOrigin =
    {
        new(-3f, 0f, -1f), new(-1f, 0f, -1f), new(1f, 0f, -1f), new(3f, 0f, -1f),
        new(-3f, 0f, 2.3333335f), new(-1f, 0f, 2.3333335f), new(1f, 0f, 2.3333335f), new(3f, 0f, 2.3333335f),
    };

    /// <summary>
    /// The caller owns the returned game and must dispose of it, which is why the tests wrap it in
    /// a using block.
    /// </summary>
    private static (TestGame Game, ObjectPlacement Placement, Spawner Spawner) OpenZone(int zone = 0)
    {
        var game = TestGame.OpenZone(zone);
        var placement = game.World.FindObjectOfType<ObjectPlacement>()!;
        var spawner = game.World.FindObjectOfType<Spawner>()!;
        return (game, placement, spawner);
    }

    [Fact]
    public void EightSpotsInRowOrderAtExactPositionsSharedWithTheSpawner()
    {
        var (game, placement, spawner) = OpenZone();
        using (game)
        {
            // It must be the same list and not an equal copy, so that both sides see one set of
            // spots.
            Assert.Same(placement.Spots, spawner.spots);
            Assert.Equal(8, spawner.spots.Count);
            for (int k = 0; k < 8; k++)
            {
                var spot = spawner.spots[k];
                Assert.Equal(ExpectedAtOrigin[k], spot.Transform.Position);
                Assert.Equal(Quaternion.Identity, spot.Transform.Rotation);
                // The wave director reads the grid's children by index.
                Assert.Same(spot.Transform, placement.Transform.GetChild(k));
            }
            // An extra child would not fail the loop above, yet it would upset code that counts or
            // walks the grid's children.
            Assert.Equal(8, placement.Transform.ChildCount);
        }
    }

    [Fact]
    public void GridFollowsThePlanesPositionAndAxes()
    {
        using var host = new HeadlessHost();
        Spawner? spawner = null;
        host.World.Scenes.Register(0, "grid", w =>
        {
            var plane = w.CreateObject("plane");
            plane.Transform.Position = new Vector3(10f, 1f, 5f);
            plane.Transform.LocalEulerAngles = new Vector3(0, 90f, 0); // right = −z, forward = +x
            spawner = w.CreateObject("spawner").AddComponent<Spawner>();
            var placement = w.CreateObject("grid").AddComponent<ObjectPlacement>();
            placement.spotTemplate = SpotTileTemplate.Create();
            // A spacing of 1 makes the offsets easy to follow: columns at −1.5 to 1.5, rows at
            // −0.5 and 1.1666667.
            placement.spotSpacing = 1f;
            placement.plane = plane.Transform;
            placement.spawner = spawner;
        });
        host.LoadScene(0);

        var positions = spawner!.spots.Select(s => s.Transform.Position).ToList();
        // Spot 0 is column −1.5 along right (−z), so z is 5 + 1.5, and row −0.5 along forward
        // (+x), so x is 10 − 0.5. Spot 3 is the other end of that row and spot 4 starts the second
        // row.
        AssertNear(new Vector3(10f - 0.5f, 1f, 5f + 1.5f), positions[0]);
        AssertNear(new Vector3(10f - 0.5f, 1f, 5f - 1.5f), positions[3]);
        AssertNear(new Vector3(10f + 1.1666667f, 1f, 5f + 1.5f), positions[4]);
        // The plane's turn moves the tiles but must not turn them.
        Assert.All(spawner.spots, s => Assert.Equal(Quaternion.Identity, s.Transform.Rotation));
    }

    [Fact]
    public void TilesStartWhiteAndLightUpOneAtATime()
    {
        var (game, _, spawner) = OpenZone(4);
        using (game)
        {
            Assert.All(spawner.spots, s => Assert.Equal(Color.White, s.DisplayRenderer!.Material.Color));

            spawner.spots[5].ChangeColor(true);
            for (int k = 0; k < 8; k++)
            {
                var expected = k == 5 ? new Color(0f, 1f, 0f, 1f) : Color.White;
                Assert.Equal(expected, spawner.spots[k].DisplayRenderer!.Material.Color);
            }
            spawner.spots[5].ChangeColor(false);
            Assert.Equal(Color.White, spawner.spots[5].DisplayRenderer!.Material.Color);
        }
    }

    [Fact]
    public void TilesSharingOneMaterialStillColourApart()
    {
        using var host = new HeadlessHost();
        // One material object goes to all eight tiles. If a tile coloured it directly, lighting
        // spot 0 would light the whole grid.
        var shared = new Material(Color.White);
        var template = new ObjectTemplate("shared tile", w =>
        {
            var o = w.CreateObject("Spot");
            o.AddComponent<MeshRenderer>().Material = shared;
            o.AddComponent<SpotHandler>();
            return o;
        });
        Spawner? spawner = null;
        host.World.Scenes.Register(0, "grid", w =>
        {
            spawner = w.CreateObject("spawner").AddComponent<Spawner>();
            var placement = w.CreateObject("grid").AddComponent<ObjectPlacement>();
            placement.spotTemplate = template;
            placement.plane = placement.Transform;
            placement.spawner = spawner;
        });
        host.LoadScene(0);

        spawner!.spots[0].ChangeColor(true);
        Assert.Equal(Color.Green, spawner.spots[0].DisplayRenderer!.Material.Color);
        Assert.Equal(Color.White, spawner.spots[1].DisplayRenderer!.Material.Color);
        // The shared material itself must stay white, which shows that the tile coloured a
        // material of its own.
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void SpotOfADestroyedSoldierIsFree()
    {
        var (game, _, spawner) = OpenZone();
        using (game)
        {
            // The level's free soldier stands on one spot; take another.
            var spot = spawner.spots.First(s => !s.IsOccupied());
            // The soldier is attached by hand, without the spawner, so nothing but the spot's own
            // reference marks it as taken.
            var soldier = game.World.CreateObject("soldier", spot.Transform).AddComponent<SoldierManager>();
            spot.AssignedSoldier = soldier;
            Assert.True(spot.IsOccupied());

            // The test never clears AssignedSoldier; destroying the soldier alone must free the
            // spot, or it would be lost for later spawns.
            game.World.Destroy(soldier.Owner);
            Assert.False(spot.IsOccupied());   // at once, not only after the frame ends
            game.Host.Step();
            Assert.False(spot.IsOccupied());
        }
    }

    [Fact]
    public void GridWithoutATemplateSaysSoAndStillHandsOverItsList()
    {
        using var host = new HeadlessHost();
        Spawner? spawner = null;
        ObjectPlacement? placement = null;
        host.World.Scenes.Register(0, "grid", w =>
        {
            // Neither a template nor a plane is set. The grid must report this and still give the
            // spawner its empty list, so that code walking the spots finds none instead of
            // failing.
            spawner = w.CreateObject("spawner").AddComponent<Spawner>();
            placement = w.CreateObject("grid").AddComponent<ObjectPlacement>();
            placement.spawner = spawner;
        });
        host.LoadScene(0);

        Assert.Same(placement!.Spots, spawner!.spots);
        Assert.Empty(spawner.spots);
        Assert.Contains(host.LogLines, l => l.Contains("no spot template", StringComparison.Ordinal));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The turned plane brings rounding from its rotation, so these positions are compared
        // within 0.0001, while the unturned grid is checked exactly.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
