/*
 * Loads the scenes of the build and checks what they set up: the order and names of the build
 * list, the camera, fog, sky and light of the zones, and what home leaves out. The zone test walks
 * through the zones inside one game, so each load also replaces the zone before it. Grid and lane
 * positions are judged by projecting them through the main camera onto the screen.
 */
using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class SceneLayoutTests
{
    [Fact]
    public void BuildHoldsStartHomeAndTenZonesByIndex()
    {
        using var game = new TestGame();
        var scenes = game.World.Scenes;
        Assert.Equal(2 + GameSetup.ZoneCount, scenes.SceneCount);
        Assert.Equal("Start", scenes.NameOf(0));
        Assert.Equal("Home", scenes.NameOf(1));
        for (int zone = 0; zone < GameSetup.ZoneCount; zone++)
        {
            // Zones count from 0 in code and from 1 in names, so ZoneBuildIndex(0) is build index
            // 2, named "Zone 1".
            Assert.Equal($"Zone {zone + 1}", scenes.NameOf(GameSetup.ZoneBuildIndex(zone)));
        }
    }

    [Fact]
    public void EveryZoneFramesItsGridAndLanesFromTheCameraRig()
    {
        using var game = new TestGame();
        var skies = new HashSet<Color>();
        for (int zone = 0; zone < GameSetup.ZoneCount; zone++)
        {
            game.World.Scenes.LoadScene(GameSetup.ZoneBuildIndex(zone));
            game.Host.StepSeconds(2f); // the load, then the opening fly-in and zoom settling on the battle pose

            var camera = game.World.MainCamera!;
            Assert.Equal("Main Camera", camera.Owner.Name);
            Assert.Equal("CameraRig", camera.Transform.Parent!.Owner.Name);
            Assert.Equal(new Vector3(0, 12f, -9.25f), camera.Transform.Parent.Position);
            Assert.Equal(67.5f, camera.FieldOfView);
            Assert.True(game.World.Render.FogEnabled);
            // Add returns false for a colour already in the set, which catches two zones with the
            // same sky.
            Assert.True(skies.Add(camera.ClearColor), $"zone {zone + 1} repeats another zone's sky");

            // The whole grid and the far end of every lane are on the portrait screen.
            var spots = game.World.FindObjectOfType<Spawner>()!.spots;
            Assert.Equal(8, spots.Count);
            var points = spots.Select(s => s.Transform.Position).ToList();
            points.AddRange(BattlefieldScenery.LaneCentres.Select(x => new Vector3(x, 0, BattlefieldScenery.LaneEndZ)));
            foreach (var p in points)
            {
                var s = camera.WorldToScreenPoint(p);
                // Z must be positive as well, since a point behind the camera can still project
                // inside the screen's bounds.
                Assert.True(s.Z > 0 && s.X > 0 && s.X < Screen.Width && s.Y > 0 && s.Y < Screen.Height, $"zone {zone + 1}: {p} is off screen at {s}");
            }
            Assert.NotNull(game.World.FindObjectOfType<DirectionalLight>());
        }
    }

    [Fact]
    public void HomeSetsItsOwnLightAndLeavesNoBattlefieldBehind()
    {
        using var game = new TestGame();
        game.Host.LoadScene(GameSetup.ZoneBuildIndex(9));
        // Read before home loads, which must put its own ambient colour in place.
        var zoneAmbient = game.World.Render.AmbientColor;
        game.World.Scenes.LoadScene(GameSetup.HomeBuildIndex);
        game.Host.Step();

        Assert.NotEqual(zoneAmbient, game.World.Render.AmbientColor);
        Assert.NotNull(game.World.MainCamera);
        Assert.Null(game.World.FindObjectOfType<ObjectPlacement>());
        Assert.Null(game.World.FindObject("Battlefield"));
    }
}
