/*
 * Checks what one press of escape does in a level, which depends on what is open at that moment.
 * EscapeKey.Press acts on the world and returns what it did, so the tests compare that result with
 * the panels, the time scale and the advertisement. The presses build on one another, so their
 * order matters.
 */
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class EscapeKeyTests
{
    [Fact]
    public void EscapePausesResumesAndStepsBackOutOfTheQuitQuestion()
    {
        using var field = EnemyField.OpenWith(EnemyField.Waves(1, 0.5f, 3));
        var world = field.World;
        var pause = world.FindObjectOfType<GameCanvasControl>()!.pauseCanvasControl!;

        Assert.Equal(EscapeResult.Paused, EscapeKey.Press(world));
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.Equal(EscapeResult.Resumed, EscapeKey.Press(world));
        Assert.False(pause.IsOpen);
        Assert.Equal(1f, world.Time.TimeScale);

        // Pause is opened again and the quit question laid over it. Escape then peels off one
        // layer a press: first the question, with pause still open, then pause itself, which lets
        // time run again.
        EscapeKey.Press(world);
        pause.OnHomeButtonPressed();
        Assert.Equal(EscapeResult.ClosedQuitQuestion, EscapeKey.Press(world));
        Assert.False(pause.quitHomePanelControl!.IsOpen);
        Assert.True(pause.IsOpen);
        Assert.Equal(EscapeResult.Resumed, EscapeKey.Press(world));
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Fact]
    public void EscapeDoesNotPauseWhereThePauseButtonIsCovered()
    {
        using var level = OfferLevel.Open();
        level.ClearAndOpen();

        Assert.Equal(EscapeResult.None, EscapeKey.Press(level.World));
        Assert.False(GameCanvasControl.Instance!.gamePaused);
        Assert.Equal(1f, level.World.Time.TimeScale);
    }

    [Fact]
    public void AnAdvertisementTakesEscapeAndClosesOnlyOnceItsCloseButtonIsOffered()
    {
        // With ClosesByItself off, the advertisement stays up after its end, so only the second
        // press can be what removes it.
        using var level = OfferLevel.Open(ads: s => s.ClosesByItself = false);
        level.ClearAndOpen();
        level.Tap(level.Offer.grabAllButton!);
        Assert.NotNull(level.Network.CurrentShow);
        level.Host.Step();

        Assert.Equal(EscapeResult.AdvertisementStays, EscapeKey.Press(level.World));
        Assert.NotNull(level.Network.CurrentShow);
        level.Host.StepSeconds(OfferLevel.AdSeconds + 0.1f);
        Assert.Equal(EscapeResult.ClosedAdvertisement, EscapeKey.Press(level.World));
        Assert.Null(level.Network.CurrentShow);
        Assert.False(GameCanvasControl.Instance!.gamePaused);

        // The reward came at the advertisement's end: the offer goes on to the next wave.
        level.WaitClosed();
        Assert.Equal(new[] { 1, 2 }, level.WaveStarts());
    }
}
