using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class ZoneStripTests
{
    private const float Tolerance = 1e-3f;

    private static (string, int) Key(string key, int value) => (key, value);

    [Fact]
    public void AFreshLaunchCentresZoneZeroWithItsBadgeWavesAndHand()
    {
        using var home = HomeGame.Open();
        home.Host.StepSeconds(0.5f);
        var strip = home.Strip;

        Assert.Equal(Vector3.Zero, strip.Transform.Position);
        Assert.Equal(0, strip.selectedZoneIndex);
        Assert.True(strip.canPlay);
        Assert.Equal("Meadow", strip.zoneName!.Text);
        Assert.Equal("Waves 0/10", strip.waveText!.Text);
        Assert.Equal(0f, strip.waveSlide!.Value);
        Assert.Equal(Vector3.One, strip.newZone!.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, strip.Lock!.Transform.LocalScale);
        Assert.True(home.IsShown(HomeScreen.BattleHandName));
        Assert.False(home.IsShown(HomeScreen.UnlockWarningName));
        // The selected zone grows toward 1.5; the others stay at 1.
        Assert.InRange(strip.Zones[0].LocalScale.X, 1.45f, 1.5f);
        Assert.Equal(1f, strip.Zones[1].LocalScale.X, 3);
        // Nothing lies left of the first zone.
        Assert.Equal(ZoneScrolling.DimmedArrowAlpha, strip.left!.Color.A);
        Assert.False(strip.leftButton!.Interactable);
        Assert.Equal(1f, strip.right!.Color.A);
        Assert.True(strip.rightButton!.Interactable);
    }

    [Fact]
    public void EachZoneShowsItsStateFromTheStoredKeys()
    {
        using var home = HomeGame.Open(Key(OstrelConstants.CurrentLevel, 1), Key(OstrelConstants.WaveCountIndex, 4), Key(OstrelConstants.NewIcon, 1),
            Key(OstrelConstants.CurrentHomeTutorialIndex, 2));
        var strip = home.Strip;

        // The frontier: its best waves out of 15, and no badge once it has been played.
        Assert.Equal(-160f, strip.Transform.Position.X);
        Assert.Equal(1, strip.selectedZoneIndex);
        Assert.Equal("Waves 4/15", strip.waveText!.Text);
        Assert.Equal(4f / 15f, strip.waveSlide!.Value, 5);
        Assert.Equal(Vector3.Zero, strip.newZone!.Transform.LocalScale);

        // A cleared zone: full.
        home.Tap(HomeScreen.LeftArrowName);
        home.Host.StepSeconds(0.6f);
        Assert.Equal(0, strip.selectedZoneIndex);
        Assert.Equal("Waves 10/10", strip.waveText.Text);
        Assert.Equal(1f, strip.waveSlide.Value);
        Assert.True(strip.canPlay);

        // A locked zone: the lock and the warning, a grey play button that does nothing.
        home.Tap(HomeScreen.RightArrowName);
        home.Host.StepSeconds(0.6f);
        home.Tap(HomeScreen.RightArrowName);
        home.Host.StepSeconds(0.6f);
        Assert.Equal(2, strip.selectedZoneIndex);
        Assert.Equal("Desert", strip.zoneName!.Text);
        Assert.False(strip.canPlay);
        Assert.Equal(1f, strip.Lock!.Transform.LocalScale.X, 3);
        Assert.True(home.IsShown(HomeScreen.UnlockWarningName));
        Assert.Same(HudSprites.GreyButton, home.Object(HomeScreen.PlayButtonName).GetComponent<Image>()!.Sprite);
        home.Tap(HomeScreen.PlayButtonName);
        home.Host.StepSeconds(1f);
        Assert.Equal(GameSetup.HomeBuildIndex, home.World.Scenes.ActiveSceneIndex);
        Assert.True(home.IsShown(HomeScreen.PlayButtonName));
    }

    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(5, -800f, 0f)]
    [InlineData(9, -1440f, 0f)]
    // Every zone cleared: the strip rests on the last one, raised as the strip's own look has it.
    [InlineData(10, -1440f, ZoneScrolling.ClearedStripHeight)]
    public void TheStripStartsOnTheFrontier(int currentLevel, float x, float y)
    {
        using var home = HomeGame.Open(Key(OstrelConstants.CurrentLevel, currentLevel));
        Assert.Equal(new Vector3(x, y, 0f), home.Strip.Transform.Position);
        Assert.Equal(Math.Min(currentLevel, GameSetup.ZoneCount - 1), home.Strip.selectedZoneIndex);
    }

    [Fact]
    public void OnTheLastZoneTheRightArrowIsDimmedAndDoesNothing()
    {
        using var home = HomeGame.Open(Key(OstrelConstants.CurrentLevel, 9));
        var strip = home.Strip;

        Assert.Equal(ZoneScrolling.DimmedArrowAlpha, strip.right!.Color.A);
        Assert.False(strip.rightButton!.Interactable);
        Assert.Equal(1f, strip.left!.Color.A);
        Assert.True(strip.leftButton!.Interactable);
        home.Tap(HomeScreen.RightArrowName);
        home.Host.StepSeconds(0.6f);
        Assert.Equal(-1440f, strip.Transform.Position.X);
        Assert.Equal(9, strip.selectedZoneIndex);
    }

    [Theory]
    // Finger to the left from the first zone: the strip stops 80 past it and snaps back.
    [InlineData(0, -600f, 80f, 0f)]
    // Finger to the right from the last zone: the strip stops 80 past it and snaps back.
    [InlineData(9, 600f, -1520f, -1440f)]
    public void ASwipePastTheCapStopsThereAndTheReleaseSnapsToAZone(int currentLevel, float dx, float cap, float snapped)
    {
        using var home = HomeGame.Open(Key(OstrelConstants.CurrentLevel, currentLevel));
        var strip = home.Strip;
        var from = home.Centre(HomeScreen.SwipeAreaName);
        float extreme = strip.Transform.Position.X;
        home.Host.PointerDown(from);
        home.Host.Step();
        // The strip moves at most a unit a frame however fast the finger goes.
        for (int i = 1; i <= 240; i++)
        {
            home.Host.PointerMove(from + new Vector2(dx * i / 40f, 0f));
            home.Host.Step();
            float x = strip.Transform.Position.X;
            Assert.InRange(x, strip.MinStripX, ZoneScrolling.Overscroll);
            extreme = dx < 0 ? MathF.Max(extreme, x) : MathF.Min(extreme, x);
        }
        Assert.Equal(cap, extreme);
        home.Host.PointerUp();
        home.Host.StepSeconds(0.4f);
        Assert.Equal(snapped, strip.Transform.Position.X, 3);
        Assert.Equal(currentLevel, strip.selectedZoneIndex);
    }

    [Fact]
    public void ALongEnoughSwipeCarriesTheStripToTheNextZone()
    {
        using var home = HomeGame.Open(Key(OstrelConstants.CurrentLevel, 3));
        // The finger goes right: the strip goes left, toward the higher zones.
        home.Swipe(1500f, 100);
        home.Host.StepSeconds(0.4f);
        Assert.Equal(-640f, home.Strip.Transform.Position.X, 3);
        Assert.Equal(4, home.Strip.selectedZoneIndex);
    }

    [Fact]
    public void ATapOnTheStripIsNotASwipe()
    {
        using var home = HomeGame.Open(Key(OstrelConstants.CurrentLevel, 3));
        var strip = home.Strip;
        var input = home.World.FindObjectOfType<ZoneInputManager>()!;
        var centre = home.Centre(HomeScreen.SwipeAreaName);

        home.Host.Tap(centre);
        // A press held still, nudged less than a drag's threshold, and lifted.
        home.Host.PointerDown(centre);
        home.Host.Step(10);
        home.Host.PointerMove(centre + new Vector2(6f, 0f));
        home.Host.Step(10);
        Assert.False(input.isDragging);
        home.Host.PointerUp();
        home.Host.StepSeconds(0.5f);

        Assert.Equal(-480f, strip.Transform.Position.X);
        Assert.Equal(3, strip.selectedZoneIndex);
    }

    [Fact]
    public void AnArrowMoveIgnoresSwipesAndFurtherPressesUntilItEnds()
    {
        using var home = HomeGame.Open(Key(OstrelConstants.CurrentLevel, 3));
        var strip = home.Strip;
        home.Tap(HomeScreen.RightArrowName);
        Assert.False(strip.canMove);

        // Mid-flight: another press would start from between two zones; it is ignored.
        home.Host.Step(5);
        home.Tap(HomeScreen.RightArrowName);
        home.Tap(HomeScreen.LeftArrowName);
        // A swipe and its release neither move nor snap the strip.
        home.Swipe(200f, 6);
        home.Host.StepSeconds(0.6f);

        Assert.True(strip.canMove);
        Assert.Equal(-640f, strip.Transform.Position.X, 3);
        Assert.Equal(4, strip.selectedZoneIndex);

        // At rest the arrows work again.
        home.Tap(HomeScreen.LeftArrowName);
        home.Host.StepSeconds(0.6f);
        Assert.Equal(-480f, strip.Transform.Position.X, 3);
    }

    [Fact]
    public void OfTwoZonesAsNearTheLowerIndexIsSelected()
    {
        using var home = HomeGame.Open();
        home.Strip.Transform.Position = new Vector3(-80f, 0f, 0f);
        Assert.Equal(0, home.Strip.GetClosestZone());
        home.Strip.Transform.Position = new Vector3(-80f - Tolerance * 10f, 0f, 0f);
        Assert.Equal(1, home.Strip.GetClosestZone());
    }

    [Fact]
    public void UnlockedZonesShowTheirDressingAndLockedOnesTheirOutline()
    {
        using var home = HomeGame.Open(Key(OstrelConstants.CurrentLevel, 2));
        var zones = home.Strip.Zones;
        for (int k = 0; k < zones.Count; k++)
        {
            var rock = zones[k].GetChild(0);
            var outline = rock.Owner.GetComponent<HighlightEffect>()!;
            bool unlocked = k <= 2;
            Assert.Equal(!unlocked, outline.Highlighted);
            Assert.All(rock.Children, c => Assert.Equal(unlocked, c.Owner.ActiveSelf));
        }
        // A debug unlock shows in the states at the next frame (the dressing waits for the next visit).
        home.Strip.levelToUnlock = 5;
        home.Strip.UnlockArea();
        Assert.Equal(4, home.Prefs.GetInt(OstrelConstants.CurrentLevel));
        home.Tap(HomeScreen.RightArrowName);
        home.Host.StepSeconds(0.6f);
        Assert.True(home.Strip.canPlay);
    }
}
