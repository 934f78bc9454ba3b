using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Builds a level's guided tutorial: the vignette on a canvas of its own under the HUD (the battlefield
/// darkens, the balances and the spawn button stay bright), and over the HUD the hand, the second hand on
/// the spawn button and the instruction panel, with the <see cref="TutorialManager"/> that shows them.
/// </summary>
public static class TutorialOverlay
{
    public const string VignetteCanvasName = "TutorialVignetteCanvas";
    public const string CanvasName = "TutorialCanvas";
    public const string VignetteName = "Vignette";
    public const string HandName = "TutorialHand";
    public const string SpawnHandName = "TutorialSpawnHand";
    public const string TextPanelName = "TutorialTextPanel";

    /// <summary>The zone whose level teaches a first-time player.</summary>
    public const int TutorialZone = 0;

    /// <summary>Under the HUD (0); over it, under the power offer (10) and the panels above that.</summary>
    public const int VignetteSortOrder = -1;
    public const int SortOrder = 5;

    public static readonly Vector2 HandSize = new(210f, 210f);
    /// <summary>The hand sprite's fingertip, as a pivot: the hand points with it.</summary>
    public static readonly Vector2 Fingertip = new(0.43f, 0.93f);
    /// <summary>Where the second hand's fingertip rests, from the bottom centre: on the spawn button, the hand pointing down at it.</summary>
    public static readonly Vector2 SpawnHandPoint = new(150f, 200f);
    public const float SpawnHandTilt = 155f;
    public static readonly Vector2 TextPanelPosition = new(0f, 430f);
    public static readonly Vector2 TextPanelSize = new(960f, 190f);
    public const float InstructionSize = 60f;

    private static readonly Color Shade = new(0.02f, 0.03f, 0.08f, 1f);
    private const float ShadeAlpha = 0.85f;

    // Painted once per run and kept in the data folder's cache, as the HUD's sprites are: the hand alone takes a
    // noticeable part of a level's start to paint.
    private static readonly Lazy<Sprite> HandSprite = Kept("tutorial-hand", () => GameSprites.Hand(256));
    private static readonly Lazy<Sprite> VignetteSprite = Kept("tutorial-vignette", PaintVignette);

    /// <summary>Adds the tutorial to the level being built, switched on with <paramref name="canPlayTutorial"/>.</summary>
    public static TutorialManager Build(World world, bool canPlayTutorial)
    {
        ArgumentNullException.ThrowIfNull(world);

        var vignetteRoot = RectTransform.Create(world, VignetteCanvasName);
        vignetteRoot.Owner.AddComponent(new Canvas { SortOrder = VignetteSortOrder, ReceivesInput = false });
        var vignetteRect = PanelStyle.Inset(world, VignetteName, vignetteRoot.Transform, 0f);
        var vignette = vignetteRect.Owner.AddComponent(new Image { Sprite = VignetteSprite.Value, RaycastTarget = false });

        var root = RectTransform.Create(world, CanvasName);
        root.Owner.AddComponent(new Canvas { SortOrder = SortOrder, ReceivesInput = false });

        var panelRect = PanelStyle.Element(world, TextPanelName, root.Transform, new Vector2(0.5f, 0.5f), TextPanelPosition, TextPanelSize);
        var panel = panelRect.Owner.AddComponent(new Image { Sprite = PanelStyle.DarkCard, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });
        var textRect = PanelStyle.Inset(world, "InstructionText", panelRect.Transform, 30f);
        textRect.AnchoredPosition = new Vector2(0f, 6f);
        var text = PanelStyle.TitleText(textRect, "", InstructionSize);

        var handRect = RectTransform.Create(world, HandName, root.Transform);
        handRect.Place(TutorialManager.HandOrigin / new Vector2(Screen.Width, Screen.Height), Fingertip, Vector2.Zero, HandSize);
        var hand = handRect.Owner.AddComponent(new Image { Sprite = HandSprite.Value, PreserveAspect = true, RaycastTarget = false });

        var spawnHandRect = RectTransform.Create(world, SpawnHandName, root.Transform);
        spawnHandRect.Place(new Vector2(0.5f, 0f), Fingertip, SpawnHandPoint, HandSize);
        spawnHandRect.Rotation = SpawnHandTilt;
        var hand2 = spawnHandRect.Owner.AddComponent(new Image { Sprite = HandSprite.Value, PreserveAspect = true, RaycastTarget = false });

        var tutorial = root.Owner.AddComponent(new TutorialManager
        {
            canPlayTutorial = canPlayTutorial,
            hand = hand,
            hand2 = hand2,
            Vignette = vignette,
            textPanel = panel,
            InstructionText = text,
        });

        return tutorial;
    }

    private static Lazy<Sprite> Kept(string name, Func<Sprite> paint) =>
        new(() => HudSprites.Load(name, paint, World.Current?.DataFolder?.CacheFolder, World.Current?.Log));

    // Clear in the middle, darkening toward the edges and corners of the portrait screen.
    private static Sprite PaintVignette()
    {
        const int w = 108, h = 192;
        var p = new SpritePainter(w, h, w / 2f, w / 2f, h / 2f);
        float aspect = h / (float)w;
        p.Fill(_ => -1000f, q =>
        {
            var e = new Vector2(q.X, q.Y / aspect);
            float r = e.Length();
            float t = Math.Clamp((r - 0.3f) / 0.7f, 0f, 1f);
            return Shade.WithAlpha(ShadeAlpha * t * t * (3f - 2f * t));
        });
        return p.ToSprite("tutorial-vignette");
    }
}
