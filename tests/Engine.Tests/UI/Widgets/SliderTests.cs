/*
 * Tests a Slider from both sides: setting Value from code moves the fill and handle and raises the
 * change event, while pointer input through the host sets Value from a position on the track.
 * Build wires up a slider with both graphics, and the vertical test uses a bare one. With a track
 * 1000 px long from x 40, the value fraction is (x - 40) / 1000, and the expected positions follow
 * from that.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public class SliderTests
{
    /// <summary>A 1000 px track at x 40..1040 with a fill area and a handle area stretched over it.</summary>
    private static (UiFixture Ui, Slider Slider, RectTransform Fill, RectTransform Handle) Build(SliderDirection direction = SliderDirection.LeftToRight)
    {
        var ui = new UiFixture();
        var background = ui.Box("slider", 40, 900, 1000, 60);
        var slider = background.Owner.AddComponent<Slider>();
        var fillArea = RectTransform.Create(ui.World, "fill area", background.Transform);
        fillArea.Stretch();
        var fill = RectTransform.Create(ui.World, "fill", fillArea.Transform);
        fill.Owner.AddComponent<Image>();
        // A zero size delta adds nothing to what the anchors span, so the fill's edge lies exactly
        // at the value. The handle below keeps a fixed width of 40.
        fill.SizeDelta = Vector2.Zero;
        var handleArea = RectTransform.Create(ui.World, "handle area", background.Transform);
        handleArea.Stretch();
        var handle = RectTransform.Create(ui.World, "handle", handleArea.Transform);
        handle.Owner.AddComponent<Image>();
        handle.SizeDelta = new Vector2(40, 0);
        slider.Direction = direction;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return (ui, slider, fill, handle);
    }

    [Fact]
    public void ValueMovesTheFillAndHandleAndReportsChangesOnce()
    {
        var (ui, slider, fill, handle) = Build();
        using var fixture = ui;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        slider.Value = 0.25f;
        slider.Value = 0.25f;
        // Values beyond the range are clamped, so 7 is stored and reported as 1. The repeated 0.25
        // before it raises no event.
        slider.Value = 7f;
        Assert.Equal(new[] { 0.25f, 1f }, seen);
        // The silent setter skips the event but still moves the graphics: half of the track is 40
        // + 500 = 540.
        slider.SetValueSilently(0.5f);
        Assert.Equal(2, seen.Count);
        Assert.Equal(540f, fill.ScreenRect.XMax, 2);
        Assert.Equal(540f, handle.ScreenPosition.X, 2);

        slider.Direction = SliderDirection.RightToLeft;
        slider.Value = 0.25f;
        // Right to left, the fill grows from the right end: 1040 - 250 = 790.
        Assert.Equal(790f, fill.ScreenRect.X, 2);
        Assert.Equal(1040f, fill.ScreenRect.XMax, 2);
    }

    [Fact]
    public void PressingJumpsToThePointerAndDraggingFollowsItClampedToTheRange()
    {
        var (ui, slider, _, _) = Build();
        using var fixture = ui;
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;

        // The press is away from the handle, which is centred on x 40, so the value jumps to 0.3
        // of the range, 3.
        ui.Host.PointerDown(new Vector2(340, 930));
        ui.Host.Step();
        Assert.Equal(3f, slider.Value);
        // A drag keeps following after the pointer leaves the track, and only x counts. 0.72 of
        // the range is 7.2, rounded to 7.
        ui.Host.PointerMove(new Vector2(760, 2000));
        ui.Host.Step();
        Assert.Equal(7f, slider.Value);
        Assert.True(slider.IsDragging);
        ui.Host.PointerMove(new Vector2(5000, 930));
        ui.Host.Step();
        ui.Host.PointerUp();
        ui.Host.Step();
        Assert.Equal(10f, slider.Value);
        Assert.False(slider.IsDragging);

        slider.Interactable = false;
        // With the value at 10, a press at x 100 would move it far down if the slider still
        // reacted.
        ui.Host.Drag(new Vector2(100, 930), new Vector2(300, 930), 3);
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void GrabbingTheHandleKeepsItsOffsetInsteadOfJumping()
    {
        var (ui, slider, _, handle) = Build();
        using var fixture = ui;
        slider.Value = 0.5f;
        // 15 px right of the handle's centre (540).
        ui.Host.PointerDown(new Vector2(555, 930));
        ui.Host.Step();
        Assert.Equal(0.5f, slider.Value, 4);
        ui.Host.PointerMove(new Vector2(655, 930));
        ui.Host.Step();
        Assert.Equal(0.6f, slider.Value, 4);
        Assert.Equal(640f, handle.ScreenPosition.X, 2);
    }

    [Fact]
    public void AVerticalSliderMeasuresAlongY()
    {
        var ui = new UiFixture();
        using var fixture = ui;
        // This slider has no fill or handle and must still take input. Its track runs from y 100
        // to 900, so 300 is a quarter of the way up, or three quarters of the way down.
        var slider = ui.Box("v", 500, 100, 40, 800).Owner.AddComponent<Slider>();
        slider.Direction = SliderDirection.BottomToTop;
        ui.Tap(520, 300);
        Assert.Equal(0.25f, slider.Value, 4);
        slider.Direction = SliderDirection.TopToBottom;
        ui.Tap(520, 300);
        Assert.Equal(0.75f, slider.Value, 4);
    }
}
