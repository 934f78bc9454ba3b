/*
 * Follows the tutorial from the first drag to the merge, checking for each step when it shows,
 * which hints are up and which index is stored. The long test is one continuous game in which each
 * step builds on the soldiers, money and times left by the one before, so its blocks cannot be
 * reordered. Around each step it measures the frozen field with HeldStill and passes the result to
 * WalkOnFromWhereTheyStood once the step is over. The other tests cover the switched-off tutorial,
 * a relaunch from saved data and the HUD's own drag hint. ShowStep and HandTarget are the local
 * helpers for triggering a step and for finding where the hand points.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Game.Tests;

/// <summary>The four steps as a first-time player meets them, the switch that turns them off, and a game killed mid-step.</summary>
public sealed class TutorialFlowTests
{
    /// <summary>
    /// One frame at 60 per second. Timing checks allow two of these, about 0.033 s, because an
    /// event is noticed on a frame boundary.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void AFirstTimePlayerGoesThroughTheFourStepsInOrder()
    {
        using var field = TutorialField.Open();
        var tutorial = field.Tutorial;
        var hudHint = GameCanvasControl.Live!.gameplayPanelControl!.handTutorialControl!;
        Assert.Empty(field.Soldiers());
        Assert.False(hudHint.Owner.ActiveSelf); // the tutorial's own hand teaches the drag

        // Step 0: the free soldier on spot 5 after 3 s, the drag hint half a second later.
        Assert.True(field.Host.RunUntil(() => field.Soldiers().Count == 1, 60 * 4));
        Assert.InRange(field.World.Time.RealTimeSinceStartup, 3f, 3f + 2 * Frame);
        Assert.Same(field.Soldiers()[0], field.On(TutorialManager.DragSpotIndex));
        Assert.True(field.RunUntilStep(TutorialManager.DragStep, 60));
        Assert.InRange(field.World.Time.RealTimeSinceStartup, 3.5f, 3.5f + 2 * Frame);
        Assert.Equal((true, true, false, false), field.Shown());
        // The hand lives in screen space, so its position is projected back onto the field before
        // it is compared with the soldier.
        TutorialAsserts.Near(field.On(5)!.Transform.Position, HandTarget(field, tutorial.HandStart), 0.05f);
        var held = TutorialAsserts.HeldStill(field, 2f);
        // The returned time is that of the pick-up, not of the drop, since the next step is timed
        // from it.
        float picked = field.Drag(TutorialManager.DragSpotIndex, 7); // into the lane the enemies come down
        // The live index and the stored one move together, before the next step shows, so a quit
        // in between would not bring the drag step back.
        Assert.Equal((1, 1), (tutorial.TutorialIndex, field.StoredIndex));
        Assert.Equal((false, false, false, false), field.Shown());
        TutorialAsserts.WalkOnFromWhereTheyStood(field, held);

        // Step 1, 2.5 s after the pick-up: a tap only ends it once it has been up 0.6 s, and then 0.25 s later.
        Assert.True(field.RunUntilStep(TutorialManager.SpeedUpStep, 60 * 3));
        Assert.InRange(field.World.Time.RealTimeSinceStartup - picked, 2.5f - 2 * Frame, 2.5f + 2 * Frame);
        Assert.Equal((true, true, false, true), field.Shown());
        field.TapGround();
        // This second serves twice: it shows that the early tap was ignored, and it takes the step
        // past the 0.6 s after which a tap counts.
        held = TutorialAsserts.HeldStill(field, 1f);
        Assert.Equal(TutorialManager.SpeedUpStep, tutorial.TutorialIndex);
        // With nothing left between the hidden tags, the text is fully typed. At 15 ms a character
        // the last of 33 comes after 32 * 0.015 = 0.48 s, well within the second just run.
        Assert.EndsWith(TutorialManager.SpeedUpText + TutorialManager.HiddenOpen + TutorialManager.HiddenClose, tutorial.InstructionText!.Text);
        field.TapGround();
        // The tap is accepted but the step stays up for the end delay; one extra frame below
        // carries the clock past it.
        Assert.True(tutorial.isplaying);
        field.Host.StepSeconds(TutorialManager.SpeedUpEndDelay + Frame);
        Assert.Equal((2, 2), (tutorial.TutorialIndex, field.StoredIndex));
        Assert.Equal((false, false, false, false), field.Shown());
        TutorialAsserts.WalkOnFromWhereTheyStood(field, held);
        // Until now every enemy came down lane 3.
        float lane = field.Director.playerPositions[TutorialManager.TutorialLane]!.Position.X;
        Assert.All(field.Walking(), e => Assert.InRange(e.Transform.Position.X, lane - field.Director.spawnOffset - 0.01f, lane + field.Director.spawnOffset + 0.01f));

        // Step 2, 0.75 s after the kill that lets the spawn button buy: the army is locked.
        float paid = 0f;
        // The condition also drives the game: while the button cannot buy, it kills one enemy per
        // check and notes the time of the kill that makes buying possible. It waits for two
        // walking enemies so that one survives, as HeldStill needs at least one.
        Assert.True(field.Host.RunUntil(() =>
        {
            var walking = field.Walking();
            if (!tutorial.isplaying && walking.Count >= 2 && !field.SpawnButton.IsAvailable())
            {
                TutorialField.Kill(walking[0]);
                if (field.SpawnButton.IsAvailable()) paid = field.World.Time.RealTimeSinceStartup;
            }
            return tutorial.isplaying;
        }, 60 * 60));
        Assert.Equal(TutorialManager.BuyStep, tutorial.TutorialIndex);
        Assert.InRange(field.World.Time.RealTimeSinceStartup - paid, 0.75f - 2 * Frame, 0.75f + 2 * Frame);
        Assert.Equal((true, false, true, false), field.Shown());
        int soldierSpot = field.Spots.FindIndex(s => s.IsOccupied());
        field.Press(soldierSpot);
        // Pressing the soldier selects nobody while the buy step has the army locked, and the
        // release that follows leaves it on its spot.
        Assert.Null(PlayerDetectionManager.Live!.SelectedPlayer);
        field.Host.PointerUp();
        field.Host.Step();
        Assert.Same(field.Soldiers()[0], field.On(soldierSpot));
        held = TutorialAsserts.HeldStill(field, 1f);
        field.TapSpawnButton();
        // The purchase itself moves the index to 3, half a second before the merge hint appears.
        Assert.Equal((3, 3), (tutorial.TutorialIndex, field.StoredIndex));
        Assert.Equal(2, field.Soldiers().Count);
        TutorialAsserts.WalkOnFromWhereTheyStood(field, held);

        // Step 3, 0.5 s after the purchase: the hand carries the first soldier onto the second.
        Assert.True(field.RunUntilStep(TutorialManager.MergeStep, 60));
        Assert.Equal((true, true, false, false), field.Shown());
        // Soldiers come in creation order, so the free soldier is first and the bought one second,
        // the order in which the hand carries one onto the other.
        var (first, second) = (field.Soldiers()[0], field.Soldiers()[1]);
        Assert.Equal((first.Owner, second.Owner), (tutorial.player1, tutorial.player2));
        TutorialAsserts.Near(first.Transform.Position, HandTarget(field, tutorial.HandStart), 0.05f);
        TutorialAsserts.Near(second.Transform.Position, HandTarget(field, tutorial.HandEnd), 0.05f);
        // The speed-up step pulsed this same hand, so its scale must be back to one here.
        Assert.Equal(Vector3.One, tutorial.hand!.Transform.LocalScale);
        Assert.All(field.World.FindObjectsOfType<TapAndHoldMovement>(), d => Assert.True(d.Enabled));
        held = TutorialAsserts.HeldStill(field, 1f);
        field.Drag(field.Spots.FindIndex(s => s.AssignedSoldier == first), field.Spots.FindIndex(s => s.AssignedSoldier == second));
        Assert.Equal((TutorialManager.Finished, TutorialManager.Finished), (tutorial.TutorialIndex, field.StoredIndex));
        Assert.Equal((false, false, false, false), field.Shown());
        // Two level 1 soldiers have become a single one of level 2, so the list holds exactly one
        // entry.
        Assert.Equal(new[] { 2 }, field.Soldiers().Select(s => s.tapAndHold!.Level));
        TutorialAsserts.WalkOnFromWhereTheyStood(field, held);

        // Finished: the next purchase and pick-up show nothing.
        field.World.FindObjectOfType<MoneyManager>()!.UpdateMoney(1000);
        field.TapSpawnButton();
        field.Host.StepSeconds(1f);
        Assert.False(tutorial.isplaying);
        Assert.Equal(TutorialManager.Finished, field.StoredIndex);
    }

    [Fact]
    public void WithTheTutorialSwitchedOffNoHintShowsAndTheIndexNeverMoves()
    {
        // The switch is cleared after the scene has loaded but before its first frame, so nothing
        // in the level starts with the tutorial on.
        using var field = TutorialField.Open(0, w => TutorialManager.Live!.canPlayTutorial = false);
        var tutorial = field.Tutorial;
        var hints = new List<(bool, bool, bool, bool)>();
        var canvas = GameCanvasControl.Live!;
        Assert.True(canvas.gameplayPanelControl!.handTutorialControl!.Owner.ActiveSelf); // the HUD's drag hint instead
        // The free soldier stands at once, and a tap on the ground speeds the game up.
        Assert.Single(field.Soldiers());
        field.Host.StepSeconds(2f);
        field.TapGround();
        Assert.Equal(2.5f, field.World.Time.TimeScale);

        int from = field.Spots.FindIndex(s => s.IsOccupied());
        field.Drag(from, (from + 1) % 8);
        // Calling each step directly, and stopping when none is showing, must do nothing while the
        // switch is off.
        tutorial.PlayFirstTutorial();
        tutorial.PlaySecondTutorial();
        tutorial.PlayThirdTutorial();
        tutorial.PlayFourthTutorial();
        tutorial.StopTutorial();
        field.World.FindObjectOfType<MoneyManager>()!.UpdateMoney(500);
        // Thirty seconds with the usual triggers: kills on each frame and a purchase after one
        // second, on top of the drag and the tap above. Hints are sampled per frame so that even a
        // brief flash is caught.
        for (int i = 0; i < 60 * 30; i++)
        {
            foreach (var enemy in field.Walking()) TutorialField.Kill(enemy);
            if (i == 60) field.TapSpawnButton();
            field.Host.Step();
            hints.Add(field.Shown());
        }
        Assert.All(hints, h => Assert.Equal((false, false, false, false), h));
        Assert.False(tutorial.isplaying);
        Assert.Equal(0, tutorial.TutorialIndex);
        // Asking for the key is stricter than reading the index, which gives 0 both for a missing
        // key and for a stored zero.
        Assert.False(field.World.Prefs.HasKey(OstrelConstants.CurrentTutorialIndex));
    }

    [Theory]
    [InlineData(TutorialManager.DragStep)]
    [InlineData(TutorialManager.SpeedUpStep)]
    [InlineData(TutorialManager.BuyStep)]
    [InlineData(TutorialManager.MergeStep)]
    public void AGameKilledInTheMiddleOfAStepShowsThatStepAgainOnTheNextLaunch(int step)
    {
        string saved = Path.Combine(Path.GetTempPath(), "md-tutorial-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = TutorialField.Open(0, null, (OstrelConstants.CurrentTutorialIndex, step), (OstrelConstants.Money, 45)))
            {
                Assert.True(ShowStep(first, step));
                first.Host.Step(2); // the frame's writes reach the file
                // The copy is taken while the first game is still open, so nothing written when it
                // is disposed can reach the second launch.
                TutorialField.CopyFolder(first.Game.DataDir, saved);
            } // no quit and no pause: the process is simply gone

            using var next = TutorialField.Relaunch(saved);
            // Showing a step must not advance the stored index; it moves when the player completes
            // the step, so the relaunch meets the same one.
            Assert.Equal(step, next.StoredIndex);
            Assert.Equal(step, next.Tutorial.TutorialIndex);
            Assert.True(ShowStep(next, step));
            Assert.Equal(step, next.Tutorial.TutorialIndex);
        }
        finally
        {
            // If the test fails before the copy is made, the folder does not exist. The resulting
            // DirectoryNotFoundException is an IOException, so it is swallowed and the real
            // failure is reported.
            try { Directory.Delete(saved, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// The HUD hand is hidden just for zone 0 at index 0. A later index there, or another zone,
    /// brings it back.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, TutorialManager.SpeedUpStep, true)]
    [InlineData(0, TutorialManager.Finished, true)]
    [InlineData(1, 0, true)]
    public void TheHudsSwingingHandStaysAwayOnlyWhereTheTutorialTeachesTheDrag(int zone, int index, bool shown)
    {
        using var field = TutorialField.Open(zone, null, (OstrelConstants.CurrentTutorialIndex, index));
        Assert.Equal(shown, GameCanvasControl.Live!.gameplayPanelControl!.handTutorialControl!.Owner.ActiveSelf);
    }

    // Brings on the step the way its trigger does, and says whether it shows.
    private static bool ShowStep(TutorialField field, int step)
    {
        // The first two steps come with time alone, so 6 s covers both the 3.5 s and the 4 s they
        // take. The buy step needs a kill with enough money in hand, and the merge step needs a
        // purchase.
        switch (step)
        {
            case TutorialManager.DragStep:
            case TutorialManager.SpeedUpStep:
                return field.RunUntilStep(step, 60 * 6);
            case TutorialManager.BuyStep:
                if (!field.Host.RunUntil(() => field.Walking().Count > 0, 60 * 10)) return false;
                field.World.FindObjectOfType<MoneyManager>()!.UpdateMoney(10);
                TutorialField.Kill(field.Walking()[0]);
                return field.RunUntilStep(step, 60 * 2);
            default:
                field.World.FindObjectOfType<MoneyManager>()!.UpdateMoney(100);
                // A frame runs between the payment and the tap, so the spawn button is tapped
                // after the game has moved on with the new balance.
                field.Host.Step();
                field.TapSpawnButton();
                return field.RunUntilStep(step, 60 * 2);
        }
    }

    // The ground point the hand's fingertip covers at this anchored position.
    private static Vector3 HandTarget(TutorialField field, Vector2 anchored)
    {
        var ray = field.Camera.ScreenPointToRay(anchored + TutorialManager.HandOrigin);
        // Solves for where the ray meets the horizontal plane at standing height. For instance, an
        // origin at height 10, a direction Y of -0.5 and a plane at 1 give t = (1 - 10) / -0.5 =
        // 18. The ray must not be horizontal.
        float t = (Spawner.StandHeight - ray.Origin.Y) / ray.Direction.Y;
        return ray.Origin + t * ray.Direction;
    }
}
