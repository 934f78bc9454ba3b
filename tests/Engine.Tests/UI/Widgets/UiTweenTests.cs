/*
 * Runs a fill, fade, value and position tween together on widgets of one fixture, then checks that
 * each property reached its target.
 */
using System.Numerics;
using Xunit;

namespace MergeDefence.Engine.Tests;

public class UiTweenTests
{
    [Fact]
    public void WidgetsAreTargetsOfTheFadeFillValueAndAnchoredPositionTweens()
    {
        using var ui = new UiFixture();
        var image = ui.Box("bar", 0, 0, 100, 20);
        image.DrawMode = ImageDrawMode.Filled;
        image.FillAmount = 0f;
        var label = ui.Element("hint", 0, 100, 100, 20).Owner.AddComponent<TextLabel>();
        var slider = ui.Box("slider", 0, 200, 100, 20).Owner.AddComponent<Slider>();

        image.TweenFillAmount(1f, 0.5f);
        label.TweenFade(0f, 0.5f);
        slider.TweenValue(0.8f, 0.5f);
        image.RectTransform.TweenAnchoredPosition(new Vector2(300, 40), 0.5f);
        // Steps 0.6 s, past the 0.5 s every tween lasts, so the asserts see end values.
        ui.Host.StepSeconds(0.6f);

        Assert.Equal(1f, image.FillAmount, 3);
        Assert.Equal(0f, label.Color.A, 3);
        Assert.Equal(0.8f, slider.Value, 3);
        // The box began at (0, 0); only its position moves, its 100 by 20 size stays.
        Assert.Equal(new UiRect(300, 40, 100, 20), image.RectTransform.ScreenRect);
    }
}
