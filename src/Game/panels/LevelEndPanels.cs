using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Builds a level's end-of-level panels on a canvas of their own, drawn over the HUD: the revive offer,
/// then the game-over panel over it (it covers the offer when the player gives up). Also the text and
/// button helpers the two share, so both read as one family.
/// </summary>
public static class LevelEndPanels
{
    public const string CanvasName = "LevelEndCanvas";
    /// <summary>Over the level's HUD and its panels, under the advertisement overlay.</summary>
    public const int CanvasSortOrder = 100;

    /// <summary>Dark ink for text on the light cards; the outline of light text everywhere.</summary>
    public static readonly Color Ink = SpriteFactory.Hex("#2B3446");
    public static readonly Color Outline = new(0.08f, 0.09f, 0.13f, 1f);

    /// <summary>Builds both panels for the level whose HUD is <paramref name="hud"/> and hands the game-over panel to it.</summary>
    public static GameOverPanelControl Build(World world, GameCanvasControl hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var canvas = world.CreateObject(CanvasName);
        canvas.AddComponent(new Canvas { SortOrder = CanvasSortOrder });
        RevivePanel.Build(world, canvas.Transform);
        var panel = GameOverPanel.Build(world, canvas.Transform, hud.Transform);
        hud.gameOverPanelControl = panel;
        return panel;
    }

    /// <summary>A full-screen element under <paramref name="parent"/>.</summary>
    internal static RectTransform FullScreen(World world, string name, Transform parent)
    {
        var rect = RectTransform.Create(world, name, parent);
        rect.Stretch();
        return rect;
    }

    /// <summary>An element centred on its parent's middle, <paramref name="position"/> from it.</summary>
    internal static RectTransform Centred(World world, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(world, name, parent);
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        return rect;
    }

    /// <summary>A bold label: light text with a dark outline and drop shadow, unless <paramref name="ink"/> is set.</summary>
    internal static TextLabel Label(World world, Transform parent, string name, string text, Vector2 position, Vector2 size,
        float fontSize, Color? color = null, Color? outline = null, float outlineWidth = 5f, bool ink = false)
    {
        var rect = Centred(world, name, parent, position, size);
        return rect.Owner.AddComponent(new TextLabel
        {
            Text = text,
            FontSize = fontSize,
            AutoSize = true,
            MinFontSize = Math.Min(fontSize, 28f),
            WordWrap = false,
            Color = color ?? (ink ? Ink : Color.White),
            OutlineWidth = ink ? 0f : outlineWidth,
            OutlineColor = outline ?? Outline,
            ShadowOffset = ink ? Vector2.Zero : new Vector2(0f, -outlineWidth),
            ShadowColor = new Color(0f, 0f, 0f, 0.4f),
        });
    }

    /// <summary>A raised button with its label (and, for rewarded buttons, the video badge at its left).</summary>
    internal static Button RaisedButton(World world, Transform parent, string name, Vector2 position, Vector2 size,
        Sprite sprite, Color tint, string text, float fontSize, Color labelOutline, bool video)
    {
        var rect = Centred(world, name, parent, position, size);
        rect.Owner.AddComponent(new Image { Sprite = sprite, DrawMode = ImageDrawMode.NineSlice, Color = tint });
        var button = rect.Owner.AddComponent<Button>();
        ButtonFace(world, rect.Transform, size, text, fontSize, labelOutline, video, Color.White);
        return button;
    }

    /// <summary>The label (and badge) of a button, also used by the grey cover laid over a rewarded one.</summary>
    internal static void ButtonFace(World world, Transform button, Vector2 size, string text, float fontSize, Color labelOutline, bool video, Color tint)
    {
        float badge = video ? size.Y * 0.5f : 0f;
        float textOffset = video ? badge * 0.55f : 0f;
        if (video)
        {
            var icon = Centred(world, "Video", button, new Vector2(-size.X / 2f + badge * 0.5f + 44f, 6f), new Vector2(badge, badge));
            icon.Owner.AddComponent(new Image { Sprite = EndPanelSprites.Video, PreserveAspect = true, RaycastTarget = false, Color = tint });
        }
        var label = Label(world, button, "Label", text, new Vector2(textOffset, 6f), new Vector2(size.X - 60f - 2f * textOffset, size.Y - 40f),
            fontSize, tint, labelOutline, 5f);
        label.RaycastTarget = false;
    }

    /// <summary>The grey look laid over a rewarded button while no advertisement is ready. The press still reaches the button, which reports it.</summary>
    internal static SceneObject Cover(World world, Transform button, Vector2 size, string text, float fontSize, bool video)
    {
        var rect = FullScreen(world, button.Owner.Name + "Overlay", button);
        rect.Owner.AddComponent(new Image { Sprite = HudSprites.GreyButton, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });
        ButtonFace(world, rect.Transform, size, text, fontSize, SpriteFactory.Hex("#3A4048"), video, new Color(0.86f, 0.88f, 0.9f, 1f));
        rect.Owner.SetActive(false);
        return rect.Owner;
    }
}
