/*
 * Tests where a label placed in the 3D world lands on the screen, how distance changes it, and how
 * its text is laid out. Build sets the camera 10 units in front of a label at the origin, and the
 * cases then move the label through Offset. TryGetScreenPlacement returns false when there is
 * nothing to draw.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public class WorldTextLabelTests
{
    /// <summary>
    /// The caller owns the fixture and has to dispose it, which the tests do through a second using
    /// variable because a deconstructed one cannot be declared with using.
    /// </summary>
    private static (UiFixture Ui, Camera Camera, WorldTextLabel Label) Build()
    {
        var ui = new UiFixture();
        var cam = ui.World.CreateObject("Main Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var label = ui.World.CreateObject("Lvl").AddComponent<WorldTextLabel>();
        label.Text = "Lvl 3";
        return (ui, cam, label);
    }

    [Fact]
    public void ALabelLandsWhereTheCameraProjectsItAndIsCulledBehindTheCamera()
    {
        var (ui, cam, label) = Build();
        using var fixture = ui;
        Assert.True(label.TryGetScreenPlacement(cam, out var screen, out var scale, out var alpha, out var depth));
        Assert.Equal(new Vector2(540, 960), screen);
        Assert.Equal((1f, 1f, 10f), (scale, alpha, depth));

        // The label moves to z -20, ten units behind the camera at z -10.
        label.Offset = new Vector3(0, 0, -20);
        Assert.False(label.TryGetScreenPlacement(cam, out _, out _, out _, out _));
    }

    [Fact]
    public void DistanceFadesAndOptionallyScalesTheLabel()
    {
        var (ui, cam, label) = Build();
        using var fixture = ui;
        label.FadeStartDistance = 5f;
        label.FadeEndDistance = 15f;
        label.ReferenceDistance = 5f;
        label.Color = Color.White.WithAlpha(0.8f);
        Assert.True(label.TryGetScreenPlacement(cam, out _, out var scale, out var alpha, out _));
        // Scale is the reference distance over the depth, 5 / 10. The fade is (15 - 10) / (15 - 5)
        // = 0.5, multiplied by the colour's own alpha of 0.8 to give 0.4.
        Assert.Equal(0.5f, scale, 4);
        Assert.Equal(0.4f, alpha, 4);
        // At distance 16 the label is past the end of the fade, so it is refused instead of
        // returned with alpha 0.
        label.Offset = new Vector3(0, 0, 6);
        Assert.False(label.TryGetScreenPlacement(cam, out _, out _, out _, out _));
    }

    [Fact]
    public void ItsTextIsLaidOutCentredOnThePointWithRichTags()
    {
        var (ui, _, label) = Build();
        using var fixture = ui;
        label.FontSize = 20f;
        label.Text = "<color=#FFD700>Lvl</color> 3";
        var layout = label.GetLayout();
        // Layout coordinates are relative to the projected point: the text starts half its width
        // to the left and its top edge is half its height above.
        Assert.Equal(-layout.Width / 2f, layout.Runs[0].X, 3);
        Assert.Equal("Lvl", layout.TextOf(layout.Runs[0]).ToString());
        Assert.True(layout.Runs[0].HasColor);
        Assert.Equal(layout.Height / 2f, layout.Lines[0].Top, 3);
    }
}
