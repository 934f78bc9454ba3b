using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The home screen's canvas over the backdrop: the diamond balance, the game's title and the play button that opens the first zone.</summary>
public static class HomeScreen
{
    public const string CanvasName = "HomeCanvas";
    public const string Title = "Merge Defence";
    public const string PlayText = "Play";
    public const string PlayButtonName = "PlayButton";
    public const string DiamondName = "Diamond";
    private const float DiamondPillWidth = 280f;

    private static readonly Color TitleColor = new(1f, 0.86f, 0.3f, 1f);
    private static readonly Color TitleOutline = new(0.36f, 0.13f, 0.02f, 1f);

    public static void Build(World world)
    {
        var canvas = world.CreateObject(CanvasName);
        canvas.AddComponent<Canvas>();

        // Diamonds are what the home screen spends, on upgrades.
        BalancePill.Build(world, canvas.Transform, DiamondName, BalancePill.SideMargin + 20f, DiamondPillWidth, HudSprites.Diamond, out var diamondText)
            .Owner.AddComponent<DiamondManager>().diamondText = diamondText;

        var title = RectTransform.Create(world, "Title", canvas.Transform);
        title.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -380f), new Vector2(980f, 220f));
        title.Owner.AddComponent(new TextLabel
        {
            Text = Title,
            Color = TitleColor,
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
        button.OnClick.AddListener(() => world.Scenes.LoadScene(GameSetup.ZoneBuildIndex(0)));

        var label = RectTransform.Create(world, "Play Text", play.Transform);
        label.SetAnchors(Vector2.Zero, Vector2.One);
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
