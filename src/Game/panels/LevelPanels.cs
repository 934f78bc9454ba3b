/*
 * Assembles the pause, countdown and hand hint objects in code and wires their buttons to the
 * controls that answer them. Build is the entry: it runs one private builder per piece and stores
 * the resulting controls on the GameCanvasControl, which reaches them through those fields. A
 * control has to exist before a button can be bound to it, and that sets the order of the steps.
 * The hint and the panels are left inactive for their controls to show. The icon and track sprites
 * are painted from distance functions and shared by later builds.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Builds a level's session panels: on the HUD canvas the pause button (top right, beside the balances) and
/// the swinging hand hint over the army; over it, on canvases of their own, the resume countdown, the
/// pause panel with its quit question, and the settings panel its gear row opens. The game canvas control
/// is given the first three.
/// </summary>
public static class LevelPanels
{
    /// <summary>
    /// These names become scene object names. A caption's object takes its button's name plus
    /// "Text", so the resume caption is found as ResumeButtonText.
    /// </summary>
    public const string PauseButtonName = "PauseButton";
    public const string HandHintName = "HandHint";
    public const string CountdownCanvasName = "BattleStartCanvas";
    public const string PauseCanvasName = "PauseCanvas";
    public const string QuitPanelName = "QuitHomePanel";
    public const string ResumeButtonName = "ResumeButton";
    public const string HomeButtonName = "HomeButton";
    public const string QuitButtonName = "QuitButton";
    public const string CancelButtonName = "CancelButton";
    public const string SettingsButtonName = "PauseSettingsButton";

    /// <summary>Canvases above the HUD (0) and the power offer, below the advertisement overlay.</summary>
    public const int CountdownSortOrder = 20;
    /// <summary>
    /// Higher than the countdown's order, so the pause panel draws over a countdown that is still
    /// showing.
    /// </summary>
    public const int PauseSortOrder = 30;

    public const string PausedTitle = "PAUSED";
    public const string ResumeText = "RESUME";
    public const string HomeText = "HOME";
    public const string QuitTitle = "QUIT LEVEL?";
    /// <summary>
    /// The promise about the first wave rests on QuitHomePanelControl.OnQuitButtonPressed, which
    /// zeroes the saved wave index and turns off loading from the saved state. Change the wording
    /// and that method together.
    /// </summary>
    public const string QuitQuestion = "Go back to the home screen? The coins and diamonds you earned are kept, and the level starts again from its first wave.";
    public const string QuitText = "QUIT";
    public const string CancelText = "CANCEL";
    public const string SettingsText = "SETTINGS";
    public const string CountdownCaption = "GET READY";

    private const float PauseButtonSize = 116f;

    /// <summary>
    /// Each Lazy paints at the first read of Value and keeps the sprite for the rest of the run. If
    /// a painter throws, later reads throw the same exception again instead of painting anew.
    /// </summary>
    private static readonly Lazy<Sprite> PauseIcon = new(PaintPauseIcon);
    private static readonly Lazy<Sprite> SliderTrack = new(PaintSliderTrack);
    private static readonly Lazy<Sprite> Hand = new(() => GameSprites.Hand());
    private static readonly Lazy<Sprite> Badge = new(() => SpriteFactory.Circle());

    /// <summary>
    /// Call once per control: each call creates a fresh set of objects and subscribes to Touched
    /// again.
    /// </summary>
    public static void Build(World world, GameCanvasControl control)
    {
        ArgumentNullException.ThrowIfNull(control);
        var canvas = control.Transform;
        var pauseButton = BuildPauseButton(world, canvas, control);
        control.gameplayPanelControl = BuildHud(world, canvas);
        control.battleStartCanvasControl = BuildCountdown(world);
        // The settings panel is built first, as the argument, because the pause card's gear row
        // binds its click to that control's Open.
        control.pauseCanvasControl = BuildPause(world, SettingsPanel.Build(world));
        control.pauseCanvasControl.pauseButton = pauseButton;
        // The first press on the battlefield is the start of play.
        control.Touched += () =>
        {
            if (Component.IsLive(control.gameplayPanelControl)) control.gameplayPanelControl!.GameStarted();
        };
    }

    private static Button BuildPauseButton(World world, Transform canvas, GameCanvasControl control)
    {
        // Measured down from the top edge, hence negative; half the pill's height puts the
        // button's centre level with the balances.
        float centreY = -(BalancePill.TopMargin + BalancePill.Height / 2f);
        var rect = PanelStyle.Element(world, PauseButtonName, canvas, new Vector2(1f, 1f),
            new Vector2(-(BalancePill.SideMargin + PauseButtonSize / 2f), centreY), new Vector2(PauseButtonSize, PauseButtonSize));
        rect.Owner.AddComponent(new Image { Sprite = PanelStyle.BlueButton, DrawMode = ImageDrawMode.NineSlice });
        var button = rect.Owner.AddComponent<Button>();
        button.OnClick.AddListener(control.OnPauseButtonPressed);
        // An inset of 26 on each side of the 116 button leaves a 64 square for the icon. The next
        // line lifts it by 5 so that it sits on the raised face, above the button's lower lip.
        var icon = PanelStyle.Inset(world, "PauseIcon", rect.Transform, 26f);
        icon.AnchoredPosition = new Vector2(0f, 5f);
        // The icon ignores raycasts, so a press on it lands on the button's own image.
        icon.Owner.AddComponent(new Image { Sprite = PauseIcon.Value, PreserveAspect = true, RaycastTarget = false });
        return button;
    }

    private static GameplayPanelControl BuildHud(World world, Transform canvas)
    {
        // Over the army's back row, where a drag starts.
        var hint = PanelStyle.Element(world, HandHintName, canvas, new Vector2(0.5f, 0f), new Vector2(0f, 760f), new Vector2(420f, 240f));
        var track = PanelStyle.Element(world, "HandSlider", hint.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(400f, 64f));
        var slider = track.Owner.AddComponent(new Image { Sprite = SliderTrack.Value, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });
        var handRect = RectTransform.Create(world, "Hand", hint.Transform);
        // Pivot at the fingertip, which rides along the track.
        handRect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.43f, 0.94f), new Vector2(HandTutorialControl.SwingX, 40f), new Vector2(170f, 170f));
        // The hand starts at the swing's x and angle as HandTutorialControl defines them, so a
        // change to the swing there moves this resting pose too.
        handRect.Rotation = HandTutorialControl.SwingAngle;
        var hand = handRect.Owner.AddComponent(new Image { Sprite = Hand.Value, PreserveAspect = true, RaycastTarget = false });
        var handControl = hint.Owner.AddComponent(new HandTutorialControl { Hand = hand, HandSlider = slider });
        hint.Owner.SetActive(false);

        var hudObject = RectTransform.Create(world, "GameplayPanel", canvas);
        hudObject.Stretch();
        return hudObject.Owner.AddComponent(new GameplayPanelControl
        {
            useProgressBar = false,
            useTapControlTutorial = false,
            useHandSliderTutorial = true,
            handTutorialControl = handControl,
        });
    }

    private static BattleStartCanvasControl BuildCountdown(World world)
    {
        var root = PanelStyle.RootCanvas(world, CountdownCanvasName, CountdownSortOrder);
        var caption = PanelStyle.Element(world, "CountdownCaption", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(800f, 120f));
        PanelStyle.TitleText(caption, CountdownCaption, 88f);
        // The badge covers y from -90 to 250 and the caption from 270 to 390, which leaves a gap
        // of 20 between them.
        var badge = PanelStyle.Element(world, "CountdownBadge", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(340f, 340f));
        badge.Owner.AddComponent(new Image { Sprite = Badge.Value, Color = new Color(0.05f, 0.07f, 0.14f, 0.55f), RaycastTarget = false });
        var number = PanelStyle.Inset(world, "CountdownText", badge.Transform, 20f);
        var text = PanelStyle.TitleText(number, "", 240f);
        // TitleText has already set an outline of 240 * 0.07 = 16.8; this narrows it for the big
        // digits.
        text.OutlineWidth = 14f;
        var control = root.Owner.AddComponent(new BattleStartCanvasControl { countdownText = text });
        root.Owner.SetActive(false);
        return control;
    }

    private static PauseCanvasControl BuildPause(World world, SettingsPanelControl settings)
    {
        var root = PanelStyle.RootCanvas(world, PauseCanvasName, PauseSortOrder);
        // Added ahead of the card because the buttons below bind to its methods.
        var pause = root.Owner.AddComponent<PauseCanvasControl>();
        PanelStyle.Dim(world, "PauseDim", root.Transform);
        var card = PanelStyle.TitledCard(world, "PauseCard", root.Transform, new Vector2(0f, 40f), new Vector2(800f, 860f), PausedTitle);
        PanelStyle.CaptionButton(world, ResumeButtonName, card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 165f), new Vector2(560f, 180f),
            HudSprites.GreenButton, ResumeText, pause.ClosePanel);
        // Rows are 180 high and 210 apart, at 165, -45 and -255, so 30 stays free between
        // neighbours. Moving one row means moving the others.
        BuildSettingsRow(world, card.Transform, settings);
        PanelStyle.CaptionButton(world, HomeButtonName, card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -255f), new Vector2(560f, 180f),
            PanelStyle.RedButton, HomeText, pause.OnHomeButtonPressed);

        // A child of the pause canvas, so it disappears with it, yet it keeps its own active flag.
        // PauseCanvasControl.ClosePanel therefore closes it as well, or the question would still
        // be up at the next pause.
        var quitRoot = PanelStyle.Inset(world, QuitPanelName, root.Transform, 0f);
        var quit = quitRoot.Owner.AddComponent<QuitHomePanelControl>();
        PanelStyle.Dim(world, "QuitDim", quitRoot.Transform);
        var quitCard = PanelStyle.TitledCard(world, "QuitCard", quitRoot.Transform, new Vector2(0f, 40f), new Vector2(900f, 760f), QuitTitle);
        var question = PanelStyle.Element(world, "QuitQuestion", quitCard.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(760f, 260f));
        PanelStyle.BodyText(question, QuitQuestion, 44f);
        PanelStyle.CaptionButton(world, QuitButtonName, quitCard.Transform, new Vector2(0.5f, 0.5f), new Vector2(-195f, -185f), new Vector2(350f, 170f),
            PanelStyle.RedButton, QuitText, quit.OnQuitButtonPressed);
        PanelStyle.CaptionButton(world, CancelButtonName, quitCard.Transform, new Vector2(0.5f, 0.5f), new Vector2(195f, -185f), new Vector2(350f, 170f),
            PanelStyle.BlueButton, CancelText, quit.ClosePanel);
        // Set inactive directly: ClosePanel would play the closing sound, since the object is
        // still active here.
        quitRoot.Owner.SetActive(false);
        pause.quitHomePanelControl = quit;

        // Also bypasses ClosePanel, which would play a sound, clear gamePaused and set the time
        // scale to 1 while the level is being built.
        root.Owner.SetActive(false);
        return pause;
    }

    /// <summary>The pause card's middle row: a blue button with the gear and a caption, opening the settings over the pause.</summary>
    private static void BuildSettingsRow(World world, Transform card, SettingsPanelControl settings)
    {
        var rect = PanelStyle.Element(world, SettingsButtonName, card, new Vector2(0.5f, 0.5f), new Vector2(0f, -45f), new Vector2(560f, 180f));
        rect.Owner.AddComponent(new Image { Sprite = PanelStyle.BlueButton, DrawMode = ImageDrawMode.NineSlice });
        rect.Owner.AddComponent<Button>().OnClick.AddListener(settings.Open);
        // The gear spans 36 to 136 from the row's left edge. The caption, centred 48 right of the
        // middle, spans 148 to 508 of the 560, so the two stay 12 apart.
        var gear = PanelStyle.Element(world, "GearFace", rect.Transform, new Vector2(0f, 0.5f), new Vector2(86f, 2f), new Vector2(100f, 100f));
        SettingsPanel.AddGear(world, gear.Transform, 0f);
        var text = PanelStyle.Element(world, SettingsButtonName + "Text", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(48f, 6f), new Vector2(360f, 120f));
        PanelStyle.TitleText(text, SettingsText, 70f);
    }

    /// <summary>Two white bars with a dark outline.</summary>
    private static Sprite PaintPauseIcon()
    {
        var p = SpritePainter.Centered(96);
        // The smaller of two distances is the distance to the union, so both bars fill as one
        // shape.
        float Bars(Vector2 q) => MathF.Min(
            ShapeDistance.RoundedBox(q, new Vector2(-0.32f, 0f), new Vector2(0.17f, 0.62f), 0.1f),
            ShapeDistance.RoundedBox(q, new Vector2(0.32f, 0f), new Vector2(0.17f, 0.62f), 0.1f));
        // Painted first so the white bars cover its inside. Taking 0.09 off the distance grows the
        // shape by that much: the gap between the bars shrinks from 0.30 to 0.12 and stays open.
        p.Fill(q => Bars(q) - 0.09f, HudSprites.Hex("#0D2B55"));
        p.Fill(Bars, SpriteFactory.Vertical(HudSprites.Hex("#DDE7F2"), Color.White));
        return p.ToSprite("pause");
    }

    /// <summary>A see-through rounded track with an arrow head at each end, nine-sliced.</summary>
    private static Sprite PaintSliderTrack()
    {
        const int w = 160, h = 64;
        var p = SpritePainter.Pixels(w, h);
        var c = new Vector2(w / 2f, h / 2f);
        // Half sizes of 79 and 31 leave one pixel clear round the edge, and a radius equal to the
        // half height makes the ends full semicircles.
        p.Fill(q => ShapeDistance.RoundedBox(q, c, new Vector2(w / 2f - 1f, h / 2f - 1f), h / 2f - 1f), new Color(0.05f, 0.07f, 0.14f, 0.45f));
        // The bar runs from x = 24 to 136, four pixels into each arrow head's base at 28 and 132,
        // so no gap shows between them.
        p.Fill(q => ShapeDistance.RoundedBox(q, c, new Vector2(w / 2f - 24f, 4f), 4f), new Color(1f, 1f, 1f, 0.85f));
        Vector2[] left = { new(8f, h / 2f), new(28f, h / 2f + 14f), new(28f, h / 2f - 14f) };
        // The left head mirrored, with its base corners swapped so both outlines run the same way
        // round.
        Vector2[] right = { new(w - 8f, h / 2f), new(w - 28f, h / 2f - 14f), new(w - 28f, h / 2f + 14f) };
        p.Fill(q => ShapeDistance.Polygon(q, left) - 1f, new Color(1f, 1f, 1f, 0.9f));
        p.Fill(q => ShapeDistance.Polygon(q, right) - 1f, new Color(1f, 1f, 1f, 0.9f));
        // The 40-pixel side borders hold the arrow heads, which end at x = 29, so they keep their
        // shape. Only the middle 80 pixels stretch, to 320 on the 400-wide hint. There are no top
        // or bottom borders because the track is shown at its painted height of 64.
        return p.ToSprite("hand-slider", new SpriteBorder(40, 0, 40, 0));
    }
}
