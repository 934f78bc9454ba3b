using System.Numerics;
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class TouchAreaTests
{
    private static readonly Vector2 Field = new(540f, 1100f);

    [Fact]
    public void BattlefieldPressesAndReleasesReachTheCanvasButButtonPressesDoNot()
    {
        using var level = EconomyLevel.Open(0, (OstrelConstants.Money, 500));
        var control = GameCanvasControl.Live!;
        var calls = new List<string>();
        control.Touched += () => calls.Add("touched");
        control.TouchWithdrawn += () => calls.Add("withdrawn");
        var host = level.Game.Host;

        host.PointerDown(Field);
        host.Step();
        Assert.Equal(new[] { "touched" }, calls);
        host.PointerUp(Field);
        host.Step();
        Assert.Equal(new[] { "touched", "withdrawn" }, calls);

        // The balances only show: a press on them is a press on the field.
        var moneyPill = level.Money.moneyText!.Transform.Parent!.Owner.GetComponent<RectTransform>()!;
        host.Tap(moneyPill.ScreenRect.Center);
        Assert.Equal(4, calls.Count);

        // The spawn button sits over the area and keeps its press to itself.
        calls.Clear();
        level.TapButton();
        Assert.Empty(calls);
        Assert.Equal(2, level.Occupied);

        // A drag from the field let go over the button still lets go of the field.
        host.Drag(Field, level.ButtonCentre);
        Assert.Equal(new[] { "touched", "withdrawn" }, calls);
        Assert.Equal(2, level.Occupied);
    }

    [Fact]
    public void EveryLevelSceneBringsAFreshCanvasControl()
    {
        using var level = EconomyLevel.Open();
        var first = GameCanvasControl.Live!;
        Assert.Equal(GameState.None, first.gameState);
        Assert.False(first.gamePaused);
        first.gameState = GameState.LevelStarted;
        first.gamePaused = true;

        level.World.Scenes.LoadScene(GameSetup.ZoneBuildIndex(3));
        level.Game.Host.Step(2);
        var second = GameCanvasControl.Live!;
        Assert.NotSame(first, second);
        Assert.Same(second, GameCanvasControl.Instance);
        Assert.Equal(GameState.None, second.gameState);
        Assert.False(second.gamePaused);
        Assert.False(Component.IsLive(first));
    }
}
