/*
 * Checks how pointer input finds a widget and which handlers hear about it. A UiFixture supplies a
 * world with a UI; Box places graphics by position and size, and the host queues pointer downs,
 * moves and ups that are dispatched at the next Step. Raycasts pick the front graphic, then the
 * event goes up from it to the nearest ancestor that handles that kind. Most tests compare an
 * ordered log of events, so both the set of events and their order are part of the contract.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public class EventSystemTests
{
    [Fact]
    public void TheTopmostRaycastTargetWinsChildrenOverParentsLaterSiblingsOverEarlier()
    {
        using var ui = new UiFixture();
        var back = ui.Box("back", 0, 0, 1080, 1920);
        var panel = ui.Box("panel", 100, 100, 500, 500);
        // Placed relative to its parent, so it covers 150 to 250 on both axes and contains the
        // point (200, 200).
        var inPanel = ui.Box("inPanel", 50, 50, 100, 100, panel.Transform);
        var label = ui.Box("label", 100, 100, 500, 500);
        // This box lies over the panel as a later sibling and would win both hits if it took
        // raycasts.
        label.RaycastTarget = false;
        var hidden = ui.Box("hidden", 100, 100, 500, 500);
        hidden.Owner.SetActive(false);

        Assert.Same(inPanel, ui.World.UI.Raycast(new Vector2(200, 200)));
        Assert.Same(panel, ui.World.UI.Raycast(new Vector2(400, 400)));
        Assert.Same(back, ui.World.UI.Raycast(new Vector2(900, 900)));

        var all = new List<UiGraphic>();
        ui.World.UI.RaycastAll(new Vector2(200, 200), all);
        // The list runs front to back and leaves out the label and the hidden box.
        Assert.Equal(new UiGraphic[] { inPanel, panel, back }, all);

        // Disabling the component removes only this graphic from raycasts. Its child stays
        // hittable, unlike with SetActive(false) on the owner.
        panel.Enabled = false;
        Assert.Same(inPanel, ui.World.UI.Raycast(new Vector2(200, 200)));
        Assert.Same(back, ui.World.UI.Raycast(new Vector2(400, 400)));
    }

    [Fact]
    public void AHigherSortOrderCanvasIsOverALowerOneWhateverTheCreationOrder()
    {
        using var ui = new UiFixture();
        var top = ui.World.CreateObject("Top").AddComponent<Canvas>();
        // Starts below the canvas that parentless boxes go to, although it holds the box made
        // first.
        top.SortOrder = -1;
        var under = ui.Box("under", 0, 0, 500, 500, top.Transform);
        var over = ui.Box("over", 0, 0, 500, 500);
        Assert.Same(over, ui.World.UI.Raycast(new Vector2(10, 10)));
        top.SortOrder = 5;
        Assert.Same(under, ui.World.UI.Raycast(new Vector2(10, 10)));
        // The canvas keeps its high sort order but is skipped by raycasts, so the hit falls
        // through to the one below.
        top.ReceivesInput = false;
        Assert.Same(over, ui.World.UI.Raycast(new Vector2(10, 10)));
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOnTheSameWidgetAndBubblesToTheNearestHandler()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var a = ui.Box("a", 0, 0, 200, 200);
        var icon = ui.Box("icon", 50, 50, 50, 50, a.Transform);
        var b = ui.Box("b", 500, 0, 200, 200);
        ui.Add<RecordingHandler>(a).Log = log;
        ui.Add<RecordingHandler>(b).Log = log;

        // The point lies on the icon, which has no handler, so all three events bubble to "a".
        ui.Tap(60, 60);
        Assert.Equal(new[] { "a:down", "a:up", "a:click" }, log);

        log.Clear();
        ui.Host.PointerDown(new Vector2(10, 10));
        ui.Host.Step();
        // The release lies over "b", which spans X 500 to 700. The jump from X 10 is also long
        // enough to start a drag.
        ui.Host.PointerUp(new Vector2(600, 10));
        ui.Host.Step();
        // The release goes to the widget that was pressed; nobody clicks. (a drag began, too)
        Assert.Equal(new[] { "a:down", "a:begin", "a:drag", "a:up", "a:end" }, log);
        Assert.DoesNotContain("b:click", log);
    }

    [Fact]
    public void APressAndReleaseInOneFrameAreBothDispatchedInOrder()
    {
        using var ui = new UiFixture();
        var button = ui.Box("button", 0, 0, 200, 200).Owner.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.PointerDown(new Vector2(50, 50));
        // Both events arrive before any step. Looking only at the pointer's state once per frame
        // would see it up and lose the tap.
        ui.Host.PointerUp();
        ui.Host.Step();
        Assert.Equal(1, clicks);
        Assert.False(ui.World.UI.IsPressing);

        // A release then a new press within one frame: the first tap completes, the second is held.
        ui.Host.PointerDown(new Vector2(50, 50));
        ui.Host.Step();
        // Order matters: this release completes the tap held since the last step, and only then
        // does the new press begin.
        ui.Host.PointerUp();
        ui.Host.PointerDown(new Vector2(60, 60));
        ui.Host.Step();
        Assert.Equal(2, clicks);
        Assert.True(ui.World.UI.IsPressing);
        Assert.True(button.IsPressed);
    }

    [Fact]
    public void ADragBeginsOnlyPastTheThresholdAndEndsOnRelease()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var h = ui.Add<RecordingHandler>(ui.Box("strip", 0, 0, 1080, 400));
        h.Log = log;
        ui.World.UI.DragThreshold = 20f;

        ui.Host.PointerDown(new Vector2(100, 100));
        ui.Host.Step();
        // A move of (12, 10) is about 15.6 long, under the threshold of 20, so nothing but the
        // press is logged.
        ui.Host.PointerMove(new Vector2(112, 110));
        ui.Host.Step();
        Assert.Equal(new[] { "strip:down" }, log);

        // Now 30 from the press point. The begin and the first drag come in the same frame, and
        // that drag already carries this position.
        ui.Host.PointerMove(new Vector2(130, 100));
        ui.Host.Step();
        // A step without movement must not add another drag.
        ui.Host.Step();
        ui.Host.PointerMove(new Vector2(200, 100));
        ui.Host.Step();
        // The release also moves the pointer, which yields a third drag at (250, 100) before the
        // up.
        ui.Host.PointerUp(new Vector2(250, 100));
        ui.Host.Step();
        // The widget that takes its own drag still clicks when the release lands on it.
        Assert.Equal(new[] { "strip:down", "strip:begin", "strip:drag", "strip:drag", "strip:drag", "strip:up", "strip:click", "strip:end" }, log);
        Assert.Equal(new Vector2[] { new(130, 100), new(200, 100), new(250, 100) }, h.DragPositions);
    }

    [Fact]
    public void ADragTakenByAParentCancelsTheClickOfTheChildPressed()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var strip = ui.Box("strip", 0, 0, 1080, 400);
        ui.Add<RecordingHandler>(strip).Log = log;
        var zone = ui.Box("zone", 100, 100, 300, 200, strip.Transform).Owner.AddComponent<Button>();
        int clicks = 0;
        zone.OnClick.AddListener(() => clicks++);

        // The press lands on the button, but the strip takes the drag, and that cancels the click
        // even though the release is still inside the button.
        ui.Host.Drag(new Vector2(200, 200), new Vector2(260, 200), moveFrames: 3);
        Assert.Equal(0, clicks);
        Assert.Contains("strip:begin", log);
        Assert.Contains("strip:end", log);

        // A short wobble under the threshold is still a click.
        ui.Host.Drag(new Vector2(200, 200), new Vector2(204, 203), moveFrames: 2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ATouchAreaBindsPressAndReleaseAndLetsOtherKindsPassToItsParent()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var parent = ui.Box("parent", 0, 0, 1080, 1920);
        ui.Add<RecordingHandler>(parent).Log = log;
        var area = ui.Box("area", 0, 0, 1080, 1920, parent.Transform);
        // A fully transparent graphic still takes raycasts; visibility does not decide what can be
        // hit.
        area.Color = Color.Clear;
        var hooks = area.Owner.AddComponent<PointerHooks>();
        hooks.Pressed.AddListener(e => log.Add($"touched@{e.Position.X}"));
        hooks.Released.AddListener(_ => log.Add("withdrawn"));

        ui.Host.PointerDown(new Vector2(300, 900));
        ui.Host.Step();
        ui.Host.PointerMove(new Vector2(500, 900));
        ui.Host.Step();
        ui.Host.PointerUp();
        ui.Host.Step();
        // Each kind of event looks for its own handler. The hooks take press and release, so the
        // parent logs no down or up, while drag and click pass on to it. The click comes although
        // a drag began, because the parent handles both.
        Assert.Equal(new[] { "touched@300", "parent:begin", "parent:drag", "withdrawn", "parent:click", "parent:end" }, log);
    }

    [Fact]
    public void ADisabledButtonDoesNotClickAndStillShieldsWhatIsBelow()
    {
        using var ui = new UiFixture();
        int touches = 0, clicks = 0;
        var area = ui.Box("area", 0, 0, 1080, 1920).Owner.AddComponent<PointerHooks>();
        area.Pressed.AddListener(_ => touches++);
        var image = ui.Box("spawn", 400, 100, 280, 160);
        var button = image.Owner.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        // Gives the tint time to settle on the disabled colour before the exact comparison.
        ui.Host.Step(10);
        Assert.Equal(button.DisabledColor, image.Tint);
        ui.Tap(500, 150);
        // The area is a sibling beneath the button, not its parent, so a press the disabled button
        // absorbs has no way to reach it.
        Assert.Equal((0, 0), (clicks, touches));

        button.Interactable = true;
        ui.Tap(500, 150);
        Assert.Equal((1, 0), (clicks, touches));
        ui.Tap(100, 1000);
        Assert.Equal((1, 1), (clicks, touches));
    }

    [Fact]
    public void ButtonTintsItsImageWhileHeldAndRemovedListenersAreNotCalled()
    {
        using var ui = new UiFixture();
        var image = ui.Box("b", 0, 0, 200, 200);
        image.Color = new Color(0.2f, 0.8f, 0.2f);
        var button = image.Owner.AddComponent<Button>();
        var calls = new List<string>();
        Action first = () => calls.Add("first");
        button.OnClick.AddListener(first);
        button.OnClick.AddListener(() => calls.Add("second"));

        ui.Host.PointerDown(new Vector2(20, 20));
        ui.Host.Step(10);
        Assert.Equal(button.PressedColor, image.Tint);
        // The tint is held apart from the image's own colour, so pressing never overwrites what
        // the game set.
        Assert.Equal(new Color(0.2f, 0.8f, 0.2f), image.Color);
        ui.Host.PointerUp();
        ui.Host.Step(10);
        Assert.Equal(Color.White, image.Tint);
        Assert.Equal(new[] { "first", "second" }, calls);

        // Removal goes by the delegate passed in, which is why it is kept in a variable; an
        // equal-looking new lambda would be a different one.
        button.OnClick.RemoveListener(first);
        ui.Tap(20, 20);
        Assert.Equal(new[] { "first", "second", "second" }, calls);
    }

    [Fact]
    public void InactiveWidgetsNeitherTakeThePointerNorHearAReleaseAfterGoingAway()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var panel = ui.Box("panel", 0, 0, 400, 400);
        ui.Add<RecordingHandler>(panel).Log = log;
        var cover = ui.Box("cover", 0, 0, 400, 400);
        // It would lie over the panel as the later sibling, but inactive it lets the press
        // through.
        cover.Owner.SetActive(false);

        ui.Host.PointerDown(new Vector2(10, 10));
        ui.Host.Step();
        // Switched off between press and release, so the panel gets neither an up nor a click
        // afterwards.
        panel.Owner.SetActive(false);
        ui.Host.PointerUp();
        ui.Host.Step();
        Assert.Equal(new[] { "panel:down" }, log);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheRestOfTheFrameGoesOn()
    {
        // With rethrow off, the listener's exception ends up in the host's log and does not come
        // out of Step and fail the test.
        using var ui = new UiFixture(rethrow: false);
        var hooks = ui.Box("bad", 0, 0, 100, 100).Owner.AddComponent<PointerHooks>();
        hooks.Pressed.AddListener(_ => throw new InvalidOperationException("boom"));
        int released = 0;
        hooks.Released.AddListener(_ => released++);
        ui.Tap(10, 10);
        // The failed press does not stop the same widget from receiving the release that follows.
        Assert.Equal(1, released);
        Assert.Contains(ui.Host.LogLines, l => l.Contains("boom"));
    }
}
