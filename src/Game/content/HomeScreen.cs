/*
 * Builds the home screen in one call: a canvas holding a title near the top edge and a play button
 * near the bottom, with the button's text as its child. No state is kept between calls, since the
 * objects live in the world passed in. Once built, the screen acts through the button's click
 * listener, which asks that same world to load a scene.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The home screen's canvas over the backdrop: the game's title and the play button that opens the first zone.</summary>
public static class HomeScreen
{
    public const string CanvasName = "HomeCanvas";
    public const string Title = "Merge Defence";
    public const string PlayText = "Play";
    public const string PlayButtonName = "PlayButton";

    private static readonly Color TitleOutline = new(0.1f, 0.12f, 0.22f, 1f);

    public static void Build(World world)
    {
        var canvas = world.CreateObject(CanvasName);
        canvas.AddComponent<Canvas>();

        var title = RectTransform.Create(world, "Title", canvas.Transform);
        // Anchored to the top centre with a centred pivot, so the 220-high box spans 220 to 440
        // units below the top edge whatever the canvas height.
        title.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -330f), new Vector2(980f, 220f));
        title.Owner.AddComponent(new TextLabel
        {
            Text = Title,
            FontSize = 132f,
            AutoSize = true,
            MinFontSize = 60f,
            WordWrap = false,
            OutlineWidth = 9f,
            OutlineColor = TitleOutline,
            ShadowOffset = new Vector2(0f, -10f),
            ShadowColor = new Color(0f, 0f, 0f, 0.45f),
        });

        var play = RectTransform.Create(world, PlayButtonName, canvas.Transform);
        play.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(520f, 200f));
        play.Owner.AddComponent(new Image { Sprite = HudSprites.OrangeButton, DrawMode = ImageDrawMode.NineSlice });
        var button = play.Owner.AddComponent<Button>();
        // Until the zone strip chooses, play opens the first zone.
        button.onClick.AddListener(() => world.Scenes.LoadScene(GameSetup.ZoneBuildIndex(0)));

        var label = RectTransform.Create(world, "Play Text", play.Transform);
        label.SetAnchors(Vector2.Zero, Vector2.One);
        // The anchors stretch over the whole button, so this size is relative to it: 520 by 200
        // less 60 and 40 leaves 460 by 160 for the text.
        label.SizeDelta = new Vector2(-60f, -40f);
        label.AnchoredPosition = new Vector2(0f, 6f);
        label.Owner.AddComponent(new TextLabel
        {
            Text = PlayText,
            FontSize = 96f,
            AutoSize = true,
            MinFontSize = 40f,
            WordWrap = false,
            OutlineWidth = 6f,
            OutlineColor = new Color(0.35f, 0.14f, 0f, 1f),
            ShadowOffset = new Vector2(0f, -6f),
        });
        // Breathes gently, inviting the first press.
        OstrelConstants.EnticingAnimation(play.Owner, 1f, 0.5f);
    }
}
