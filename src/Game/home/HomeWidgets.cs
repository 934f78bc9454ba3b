using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Small makers of the widgets the home screen and its panels are built from, in the game's one text style.</summary>
public static class HomeWidgets
{
    public static readonly Color TextOutline = new(0.08f, 0.09f, 0.13f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>An element anchored at <paramref name="anchor"/> of its parent, its centre <paramref name="position"/> from there.</summary>
    public static RectTransform Element(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(world, name, parent);
        rect.Place(anchor, Centre, position, size);
        return rect;
    }

    public static Image Picture(World world, string name, Transform parent, Vector2 position, Vector2 size, Sprite sprite, bool sliced = false)
    {
        var rect = Element(world, name, parent, Centre, position, size);
        return rect.Owner.AddComponent(new Image
        {
            Sprite = sprite,
            DrawMode = sliced ? ImageDrawMode.NineSlice : ImageDrawMode.Stretch,
            PreserveAspect = !sliced,
            RaycastTarget = false,
        });
    }

    /// <summary>Bold outlined text; <paramref name="size"/> is the box it shrinks to fit.</summary>
    public static TextLabel Text(World world, string name, Transform parent, Vector2 position, Vector2 size, string text, float fontSize,
        TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        var rect = Element(world, name, parent, Centre, position, size);
        return rect.Owner.AddComponent(new TextLabel
        {
            Text = text,
            Color = color ?? Color.White,
            FontSize = fontSize,
            AutoSize = true,
            MinFontSize = MathF.Min(fontSize, 28f),
            WordWrap = false,
            Alignment = alignment,
            OutlineWidth = MathF.Max(3f, fontSize * 0.07f),
            OutlineColor = TextOutline,
            ShadowOffset = new Vector2(0f, -MathF.Max(3f, fontSize * 0.06f)),
        });
    }

    /// <summary>A button with a sliced sprite; its own image takes the pressed and disabled tints.</summary>
    public static Button Button(World world, string name, Transform parent, Vector2 position, Vector2 size, Sprite sprite, bool sliced = true)
    {
        var rect = Element(world, name, parent, Centre, position, size);
        rect.Owner.AddComponent(new Image { Sprite = sprite, DrawMode = sliced ? ImageDrawMode.NineSlice : ImageDrawMode.Stretch, PreserveAspect = !sliced });
        return rect.Owner.AddComponent<Button>();
    }

    /// <summary>The raised gear button in the top right corner, level with the balance pills, opening <paramref name="panel"/>.</summary>
    public static Button GearButton(World world, string name, Transform hud, SettingsPanelControl panel)
    {
        const float size = 116f;
        var at = new Vector2(-(BalancePill.SideMargin + size / 2f), -(BalancePill.TopMargin + BalancePill.Height / 2f));
        return SettingsPanel.GearButton(world, name, hud, new Vector2(1f, 1f), at, size, panel);
    }

    /// <summary>A slider that only shows a value: a sliced track and a fill stretched to the value.</summary>
    public static Slider Bar(World world, string name, Transform parent, Vector2 position, Vector2 size, Sprite track, Sprite fill, float fillInset)
    {
        var rect = Element(world, name, parent, Centre, position, size);
        rect.Owner.AddComponent(new Image { Sprite = track, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });
        var area = RectTransform.Create(world, "Fill Area", rect.Transform);
        area.Stretch(fillInset);
        var fillRect = RectTransform.Create(world, "Fill", area.Transform);
        fillRect.Stretch();
        fillRect.Owner.AddComponent(new Image { Sprite = fill, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });
        var slider = rect.Owner.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fillRect;
        return slider;
    }
}
