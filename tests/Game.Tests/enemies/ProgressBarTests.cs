/*
 * Checks the wave progress bar by building it in a small scene of its own. The nested Bar
 * registers and loads that scene, and the tests then report deaths through UpdateProgress(wave
 * index, deaths so far, enemies in the wave) and let the tweens settle. Three results are read
 * back: how far the row has scrolled, how full the strips are and which circles are lit. A segment
 * is 200 units wide, and most of the expected scroll values follow from that.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class ProgressBarTests
{
    /// <summary>
    /// This is the colour of a circle whose wave has not been reached yet.
    /// </summary>
    private static readonly Color Pending = Color.White.WithAlpha(0.5f);

    /// <summary>A canvas holding only the wave bar, over a level of the given waves.</summary>
    private sealed class Bar : IDisposable
    {
        private const int SceneIndex = 40;
        private readonly TestGame game = new();

        public Bar(int waves, int savedWave = 0, bool resumed = false)
        {
            // The callback builds the scene when it is loaded, so registering has to come before
            // LoadScene. The resume state and the level are created ahead of the bar, which takes
            // its starting state from them.
            game.World.Scenes.Register(SceneIndex, "Bar", world =>
            {
                var loader = world.CreateObject(nameof(LevelDataLoadManager)).AddComponent<LevelDataLoadManager>();
                loader.shouldLoadFromSavedState = resumed;
                loader.savedWaveCount = savedWave;

                var level = new LevelDataManager();
                for (int w = 0; w < waves; w++) level.enemiesDistributions.Add(new EnemiesDistribution { enemyCountInWave = 5 });
                world.CreateObject("EnemySpawner").AddComponent<LevelManager>().levelDataManager = level;

                var canvas = world.CreateObject("GameCanvas");
                canvas.AddComponent<Canvas>();
                LevelProgressBar.Build(world, canvas.Transform);
            });
            game.Host.LoadScene(SceneIndex);
            game.Host.Step();
            // Inactive objects are included because the bar hides itself when the level has no
            // waves.
            Manager = game.World.FindObjectOfType<LevelProgressUIManager>(includeInactive: true)!;
        }

        public LevelProgressUIManager Manager { get; }
        public HeadlessHost Host => game.Host;
        public RectTransform Row => Manager.progressBarParent!;
        /// <summary>
        /// The row moves left as progress grows, so its x is negative and is turned round to give a
        /// distance.
        /// </summary>
        public float Scrolled => -Row.AnchoredPosition.X;
        public Color Gradient(float t) => Manager.gradient.Evaluate(t);
        public float Fill(int strip) => Manager.progressImageList[strip].FillAmount;
        public Color Circle(int c) => Manager.circleImageList[c].Color;

        /// <summary>
        /// Half a second is enough for the fill, scroll and punch of one update to finish.
        /// </summary>
        public void Settle() => Host.StepSeconds(0.5f);

        public void Dispose() => game.Dispose();
    }

    [Fact]
    public void FiveWavesBuildSixLabelledSegmentsWithOnlyTheFirstCircleLitAndPopIn()
    {
        using var bar = new Bar(5);

        // Five waves give six segments, numbered 0 to 5, since the last one stands for the
        // finished level. The colour of segment c is taken at c / 5.
        Assert.Equal(6, bar.Manager.progressImageList.Count);
        Assert.Equal(6, bar.Manager.circleImageList.Count);
        for (int c = 0; c <= 5; c++)
        {
            var label = bar.Manager.circleImageList[c].Transform.GetChild(0).Owner.GetComponent<TextLabel>()!;
            Assert.Equal(c.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
            Assert.Equal(bar.Gradient(c / 5f), bar.Manager.progressImageList[c].Color);
            Assert.Equal(0f, bar.Fill(c));
            Assert.Equal(c == 0 ? bar.Gradient(0f) : Pending, bar.Circle(c));
        }

        Assert.Equal(0f, bar.Manager.Transform.LocalScale.X);
        bar.Host.StepSeconds(1.6f);
        Assert.Equal(1f, bar.Manager.Transform.LocalScale.X, 3);
        Assert.Equal(0f, bar.Scrolled);
    }

    [Fact]
    public void ClearingAWaveFillsItsStripAndLightsAndPunchesTheNextCircle()
    {
        using var bar = new Bar(5);
        bar.Manager.UpdateProgress(0, 1, 2);
        bar.Settle();
        Assert.Equal(0.5f, bar.Fill(0), 3);
        Assert.Equal(Pending, bar.Circle(1));

        bar.Manager.UpdateProgress(0, 2, 2);
        // Three frames in, the punch is still running, so the circle's scale is away from 1. After
        // settling it must be back.
        bar.Host.Step(3);
        Assert.NotEqual(1f, bar.Manager.circleImageList[1].Transform.LocalScale.X);
        bar.Settle();

        Assert.Equal(1f, bar.Fill(0), 3);
        Assert.Equal(bar.Gradient(1 / 5f), bar.Circle(1));
        Assert.Equal(1f, bar.Manager.circleImageList[1].Transform.LocalScale.X, 3);
        Assert.Equal(Pending, bar.Circle(2));
    }

    /// <summary>
    /// The step is 200 / enemies cut to a whole number: 200 / 3 gives 66 and 200 / 8 gives 25. The
    /// rest is dropped, so three deaths scroll 198 and not 200.
    /// </summary>
    [Theory]
    [InlineData(3, 66)]
    [InlineData(8, 25)]
    public void EachDeathScrollsAWholeNumberShareOfASegment(int enemies, int step)
    {
        using var bar = new Bar(5);
        for (int death = 1; death <= enemies; death++)
        {
            bar.Manager.UpdateProgress(0, death, enemies);
            bar.Settle();
            Assert.Equal(death * step, bar.Scrolled, 3);
        }
    }

    [Fact]
    public void TwoDeathsInOneFrameMoveTheBarTwoSteps()
    {
        using var bar = new Bar(5);
        // No frame runs between the two calls, so the second must build on the first one's target,
        // 66 + 66 = 132, and not on the row's present position. The fill isn't cut to whole steps
        // and reaches exactly 2 / 3.
        bar.Manager.UpdateProgress(0, 1, 3);
        bar.Manager.UpdateProgress(0, 2, 3);
        bar.Settle();

        Assert.Equal(132f, bar.Scrolled, 3);
        Assert.Equal(2f / 3f, bar.Fill(0), 3);

        // And a death in the middle of a running step still lands a whole step further.
        bar.Manager.UpdateProgress(0, 3, 3);
        bar.Host.Step(2);
        // This comes two frames into the third step. The row must still end at 3 × 66 = 198 plus
        // 200 / 4 = 50 for the first death of the next wave.
        bar.Manager.UpdateProgress(1, 1, 4);
        bar.Settle();
        Assert.Equal(198f + 50f, bar.Scrolled, 3);
        Assert.Equal(1f, bar.Fill(0), 3);
    }

    [Fact]
    public void AWaveWithNoEnemiesCountsAsCleared()
    {
        using var bar = new Bar(5);
        // With no enemies there is nothing to divide by, so the wave counts as one full segment of
        // 200.
        bar.Manager.UpdateProgress(0, 0, 0);
        bar.Settle();

        Assert.Equal(200f, bar.Scrolled, 3);
        Assert.Equal(1f, bar.Fill(0), 3);
        Assert.Equal(bar.Gradient(1 / 5f), bar.Circle(1));
    }

    [Theory]
    [InlineData(2, true, 2)]
    [InlineData(2, false, 0)]   // a fresh start never picks up a stale stored wave
    [InlineData(9, true, 5)]    // a stored wave past the end stays on the bar
    public void AResumedLevelStartsScrolledWithItsClearedWavesShown(int savedWave, bool resumed, int shown)
    {
        using var bar = new Bar(5, savedWave, resumed);
        bar.Settle();

        Assert.Equal(shown * 200f, bar.Scrolled, 3);
        // With 2 waves cleared, strips 0 and 1 are full and circles 0 to 2 are lit, because the
        // circle of the wave about to start is lit too. A stored 9 is held to 5, which lights all
        // the circles but leaves the last strip empty.
        for (int c = 0; c <= 5; c++)
        {
            Assert.Equal(c < shown ? 1f : 0f, bar.Fill(c));
            Assert.Equal(c <= shown ? bar.Gradient(c / 5f) : Pending, bar.Circle(c));
        }
    }

    [Fact]
    public void WithoutLevelDataTheBarStaysHidden()
    {
        using var bar = new Bar(0);
        Assert.False(bar.Manager.Owner.ActiveInHierarchy);
        Assert.Empty(bar.Manager.progressImageList);
        // There are no strips to update here, so the call must simply return. The test passes if
        // nothing is thrown.
        bar.Manager.UpdateProgress(0, 1, 1);
    }
}
