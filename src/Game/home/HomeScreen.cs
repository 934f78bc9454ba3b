/*
 * Builds the home screen's widgets in code and hands them to the objects that run them. Build
 * creates three canvases: the main one, filled by BuildZoneInfo, BuildArrows and BuildButtons,
 * then the HUD and the fade cover, which sort above it. Nothing is kept here: references go into
 * the fields of the strip and the start panel, presses and drags go to their listeners, and the
 * tutorial hands and upgrade warning come back as Hints. The strip, input manager and start panel
 * must therefore exist before Build is called.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The home screen's canvases over the zone strip: the title, the swipe area, the selected zone's name,
/// wave progress, lock, new badge and locked warning, the arrows, the play and upgrade buttons with their
/// hints; the diamond balance and the settings gear above everything; and the black cover the play button fades in.
/// </summary>
public static class HomeScreen
{
    public const string CanvasName = "HomeCanvas";
    public const string HudCanvasName = "HomeHud";
    public const string FadeCanvasName = "HomeFade";
    public const string Title = "Merge Defence";
    public const string PlayText = "Play";
    public const string UpgradeText = "Upgrade";
    public const string NewText = "NEW!";
    public const string LockedText = "Win the previous zone to unlock";
    public const string PlayButtonName = "PlayButton";
    public const string UpgradeButtonName = "UpgradeButton";
    public const string LeftArrowName = "LeftArrow";
    public const string RightArrowName = "RightArrow";
    public const string SwipeAreaName = "ZoneSwipeArea";
    public const string ZoneNameName = "ZoneName";
    public const string WaveBarName = "WaveProgress";
    public const string WaveTextName = "WaveText";
    public const string LockName = "ZoneLock";
    public const string NewBadgeName = "NewZone";
    public const string UnlockWarningName = "UnlockWarning";
    public const string BattleHandName = "BattleHand";
    public const string UpgradeHandName = "UpgradeHand";
    public const string UpgradeWarningName = "UpgradeWarning";
    public const string BlackCoverName = "BlackBG";
    public const string DiamondName = "Diamond";
    public const string SettingsButtonName = "HomeSettingsButton";

    /// <summary>
    /// The main canvas sets no order of its own. The fade has to stay above the HUD, or the balance
    /// and the gear would show through the black.
    /// </summary>
    public const int HudSortOrder = 20;
    public const int FadeSortOrder = 100;

    /// <summary>Where the selected zone's island sits on the logical screen (the camera frames it there).</summary>
    public static readonly Vector2 IslandOnScreen = new(540f, 1150f);

    private const float DiamondPillWidth = 280f;
    /// <summary>
    /// Anchors are fractions of the parent, with y growing upward, so offsets given with these two
    /// are measured from the bottom edge.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Color TitleColor = new(1f, 0.86f, 0.3f, 1f);
    private static readonly Color TitleOutline = new(0.36f, 0.13f, 0.02f, 1f);

    /// <summary>The hints the upgrade shop shows and hides.</summary>
    public sealed record Hints(RectTransform BattleHand, RectTransform UpgradeHand, Transform UpgradeWarning);

    /// <summary>Builds the canvases and wires their widgets into the strip and the start panel.</summary>
    public static Hints Build(World world, ZoneScrolling strip, ZoneInputManager input, StartPanelManager start)
    {
        var canvas = world.CreateObject(CanvasName);
        canvas.AddComponent<Canvas>();
        var c = canvas.Transform;

        // First, so every control is drawn over it and takes a press before it does.
        var swipe = RectTransform.Create(world, SwipeAreaName, c);
        // Full width, from 42% to 84% of the height. On the 1080 by 1920 layout that is about y
        // 806 to 1613, which takes in the island at 1150. The zero SizeDelta below makes the
        // rectangle match its anchors exactly.
        swipe.SetAnchors(new Vector2(0f, 0.42f), new Vector2(1f, 0.84f));
        swipe.SizeDelta = Vector2.Zero;
        // Invisible, but it still gives the area something for a press to hit, so it is not marked
        // RaycastTarget = false as the badge is.
        swipe.Owner.AddComponent(new Image { Color = Color.Clear });
        var area = swipe.Owner.AddComponent<ZoneSwipeArea>();
        area.onDragBegin.AddListener(input.OnDragBegin);
        area.onDragEnd.AddListener(input.OnDragEnd);

        var title = HomeWidgets.Element(world, "Title", c, new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(960f, 170f));
        title.Owner.AddComponent(new TextLabel
        {
            Text = Title,
            Color = TitleColor,
            FontSize = 118f,
            AutoSize = true,
            MinFontSize = 60f,
            WordWrap = false,
            OutlineWidth = 9f,
            OutlineColor = TitleOutline,
            ShadowOffset = new Vector2(0f, -10f),
            ShadowColor = new Color(0f, 0f, 0f, 0.45f),
        });

        BuildZoneInfo(world, c, strip);
        BuildArrows(world, c, strip);
        // Built last on this canvas, so the hands are drawn over the widgets made before them.
        var hints = BuildButtons(world, c, strip, start);

        var hud = world.CreateObject(HudCanvasName);
        hud.AddComponent(new Canvas { SortOrder = HudSortOrder });
        // Diamonds are what the home screen spends, on upgrades; the balance stays in sight over the upgrade panel.
        BalancePill.Build(world, hud.Transform, DiamondName, BalancePill.SideMargin + 20f, DiamondPillWidth, HudSprites.Diamond, out var diamondText)
            .Owner.AddComponent<DiamondManager>().diamondText = diamondText;
        // Where a level has its pause button: the corner the balances leave free.
        HomeWidgets.GearButton(world, SettingsButtonName, hud.Transform, SettingsPanel.Build(world));

        var fade = world.CreateObject(FadeCanvasName);
        fade.AddComponent(new Canvas { SortOrder = FadeSortOrder });
        var cover = RectTransform.Create(world, BlackCoverName, fade.Transform);
        cover.Stretch();
        // The cover starts both transparent and inactive, so its object has to be activated before
        // a change of alpha can be seen. While inactive it also keeps this full-screen image from
        // taking presses meant for the canvases below.
        start.blackBG = cover.Owner.AddComponent(new Image { Color = Color.Black.WithAlpha(0f) });
        cover.Owner.SetActive(false);
        return hints;
    }

    private static void BuildZoneInfo(World world, Transform c, ZoneScrolling strip)
    {
        // Subtracting (540, 960), the middle of the layout, turns a screen point into an offset
        // from the centre: the island at (540, 1150) becomes (0, 190), and the lock lands at (0,
        // 230).
        var lockIcon = HomeWidgets.Picture(world, LockName, c, IslandOnScreen - new Vector2(540f, 960f) + new Vector2(0f, 40f), new Vector2(230f, 230f), GameSprites.Lock(192));
        // Hidden by scale while its object stays active, so showing the lock means scaling it up;
        // SetActive alone would leave it invisible. The new badge below starts the same way.
        lockIcon.Transform.LocalScale = Vector3.Zero;
        strip.Lock = lockIcon.Owner;

        var badge = HomeWidgets.Element(world, NewBadgeName, c, HomeWidgets.Centre, IslandOnScreen - new Vector2(540f, 960f) + new Vector2(250f, 190f), new Vector2(210f, 96f));
        badge.Owner.AddComponent(new Image { Sprite = HomeSprites.RedBadge, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });
        badge.Rotation = -10f;
        badge.Transform.LocalScale = Vector3.Zero;
        var badgeText = HomeWidgets.Text(world, "New Text", badge.Transform, new Vector2(0f, 4f), new Vector2(180f, 70f), NewText, 54f);
        badgeText.OutlineColor = new Color(0.35f, 0.02f, 0.05f, 1f);
        strip.newZone = badge.Owner;

        // The offsets here are written as height from the bottom minus 960, so 760 gives 200 below
        // the centre. The text stays empty until the strip has a zone to name.
        strip.zoneName = HomeWidgets.Text(world, ZoneNameName, c, new Vector2(0f, 760f - 960f), new Vector2(900f, 130f), "", 100f);

        var waves = HomeWidgets.Bar(world, WaveBarName, c, new Vector2(0f, 640f - 960f), new Vector2(640f, 64f), HomeSprites.WaveTrack, HomeSprites.WaveFill, 7f);
        strip.waveSlide = waves;
        strip.waveText = HomeWidgets.Text(world, WaveTextName, waves.Transform, new Vector2(0f, 2f), new Vector2(560f, 56f), "", 42f);

        // Over the wave bar: a locked zone has no progress of its own to show.
        var warning = HomeWidgets.Element(world, UnlockWarningName, c, HomeWidgets.Centre, new Vector2(0f, 640f - 960f), new Vector2(820f, 104f));
        // At 820 by 104 on the same centre as the 640 by 64 bar, the plate covers the bar and its
        // text completely. Being made after them, it is also drawn on top.
        warning.Owner.AddComponent(new Image { Sprite = HomeSprites.WaveTrack, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });
        HomeWidgets.Picture(world, "Warning Lock", warning.Transform, new Vector2(-350f, 0f), new Vector2(72f, 72f), GameSprites.Lock(96));
        HomeWidgets.Text(world, "Warning Text", warning.Transform, new Vector2(36f, 2f), new Vector2(680f, 70f), LockedText, 40f);
        // Unlike the lock and the badge, the warning is hidden by its active flag and keeps its
        // full scale.
        warning.Owner.SetActive(false);
        strip.UnlockWarning = warning.Owner;
    }

    private static void BuildArrows(World world, Transform c, ZoneScrolling strip)
    {
        // Level with the island's centre: 1150 − 960 = 190.
        float y = IslandOnScreen.Y - 960f;
        var left = HomeWidgets.Button(world, LeftArrowName, c, new Vector2(-450f, y), new Vector2(150f, 150f), HomeSprites.RoundArrowLeft, sliced: false);
        var right = HomeWidgets.Button(world, RightArrowName, c, new Vector2(450f, y), new Vector2(150f, 150f), HomeSprites.RoundArrowRight, sliced: false);
        // The arrows fade themselves when there is nowhere to go; the engine's own dimming would darken them twice.
        left.DisabledColor = Color.White;
        right.DisabledColor = Color.White;
        left.OnClick.AddListener(strip.moveLeft);
        right.OnClick.AddListener(strip.moveRigt);
        strip.leftButton = left;
        strip.rightButton = right;
        // The strip gets each arrow's image as well as its button, because the fading is done on
        // the image. This relies on the button helper putting the Image on the same object as the
        // Button.
        strip.left = left.Owner.GetComponent<Image>();
        strip.right = right.Owner.GetComponent<Image>();
    }

    private static Hints BuildButtons(World world, Transform c, ZoneScrolling strip, StartPanelManager start)
    {
        var play = HomeWidgets.Element(world, PlayButtonName, c, Bottom, new Vector2(0f, 300f), new Vector2(540f, 210f));
        play.Owner.AddComponent(new Image { Sprite = HudSprites.OrangeButton, DrawMode = ImageDrawMode.NineSlice });
        var playButton = play.Owner.AddComponent(new Button { DisabledColor = Color.White });
        var label = HomeWidgets.Text(world, "Play Text", play.Transform, new Vector2(0f, 10f), new Vector2(460f, 150f), PlayText, 100f);
        label.OutlineColor = new Color(0.35f, 0.14f, 0f, 1f);
        start.startButton = playButton;
        // The start panel and the strip share this one button. The strip also gets both faces
        // below, orange for a zone that can be played and grey for one that can't, so a new look
        // for the button has to change them too.
        strip.play = playButton;
        strip.availableSprite = HudSprites.OrangeButton;
        strip.unavailableSprite = HudSprites.GreyButton;
        // Breathes gently, inviting the press; on a locked zone a press gets a small shake, a "no" rather than nothing.
        OstrelConstants.EnticingAnimation(play.Owner, 1f, 0.5f);
        // This listener only answers a refused press and does nothing when the zone can be played.
        // It reads canPlay at the moment of the press, so it follows the strip's current
        // selection.
        playButton.OnClick.AddListener(() =>
        {
            // The tween count lets one shake finish before another starts; repeated presses would
            // otherwise stack shakes on the label. Shaking the label rather than the button also
            // leaves the pulsing object alone.
            if (!strip.canPlay && world.Tweens.CountOf(label.Transform) == 0) label.Transform.ShakePosition(0.3f, new Vector3(16f, 0f, 0f), 20, 0f);
        });

        var upgrade = HomeWidgets.Element(world, UpgradeButtonName, c, BottomLeft, new Vector2(140f, 300f), new Vector2(220f, 220f));
        upgrade.Owner.AddComponent(new Image { Sprite = HomeSprites.UpgradeButton, DrawMode = ImageDrawMode.NineSlice });
        start.upgradeButton = upgrade.Owner.AddComponent<Button>();
        // The level 1 soldier is just the first picture; the SpawnLevelPicture added below is
        // given the same image to work on.
        var face = HomeWidgets.Picture(world, "Soldier", upgrade.Transform, new Vector2(0f, 22f), new Vector2(140f, 140f), SoldierPictures.ForLevel(1));
        face.Owner.AddComponent<SpawnLevelPicture>().picture = face;
        HomeWidgets.Picture(world, "Up Arrow", upgrade.Transform, new Vector2(68f, 6f), new Vector2(76f, 76f), HomeSprites.UpArrow);
        HomeWidgets.Text(world, "Upgrade Text", upgrade.Transform, new Vector2(0f, -68f), new Vector2(200f, 54f), UpgradeText, 42f);
        // A child of the upgrade button, so it moves and hides along with it.
        var warning = HomeWidgets.Picture(world, UpgradeWarningName, upgrade.Transform, new Vector2(92f, 96f), new Vector2(80f, 80f), HomeSprites.WarningBadge);
        warning.Owner.SetActive(false);

        var battleHand = HomeWidgets.Picture(world, BattleHandName, c, new Vector2(215f, 160f - 960f), new Vector2(170f, 170f), GameSprites.Hand(160));
        battleHand.RectTransform.Rotation = 25f;
        battleHand.Owner.SetActive(false);
        // The battle hand is reachable from two sides, through this field and through the returned
        // Hints, so a change to how it is shown has to suit both. The upgrade hand goes out
        // through Hints only.
        strip.BattleHand = battleHand.Owner;

        // Both hands hang on the main canvas, not on their buttons, and are placed from its
        // centre. Moving a button therefore means moving its hand by the same amount.
        var upgradeHand = HomeWidgets.Picture(world, UpgradeHandName, c, new Vector2(-262f, 160f - 960f), new Vector2(150f, 150f), GameSprites.Hand(160));
        upgradeHand.RectTransform.Rotation = 20f;
        upgradeHand.Owner.SetActive(false);
        return new Hints(battleHand.RectTransform, upgradeHand.RectTransform, warning.Transform);
    }
}
