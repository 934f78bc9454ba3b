/*
 * Creates the objects of the revive offer and wires them into a ReviveManager, which is handed
 * back to the caller. Build works from the outside in: a full-screen root holds the backdrop, the
 * backdrop holds the card, and the ribbon, ring, heart and buttons hang from the card, so
 * switching the backdrop off hides the whole offer while the root stays active. The manager's
 * fields are filled as the pieces are made, and it joins the root near the end. Nothing is kept
 * between calls.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Builds the revive offer: a dimming backdrop, a card with its ribbon and a line of text, the heart in
/// its countdown ring, the continue button (a rewarded advertisement, with its cover) and the give-up
/// button. Closed at start: backdrop off, card at scale 0, heart flat, ring full.
/// </summary>
public static class RevivePanel
{
    public const string PanelName = "RevivePanel";
    public const string BackdropName = "ReviveBackdrop";
    public const string BodyName = "ReviveBody";
    public const string FreeButtonName = "ReviveFreeButton";
    public const string FreeButtonOverlayName = "ReviveFreeButtonOverlay";
    public const string GiveUpButtonName = "ReviveGiveUpButton";
    public const string RingName = "ReviveRing";
    public const string HeartName = "ReviveHeart";

    public const string Title = "Second Chance";
    public const string Prompt = "Watch a video to keep fighting!";
    public const string FreeText = "Continue";
    public const string GiveUpText = "No thanks";

    private static readonly Vector2 BodyPosition = new(0f, 40f);
    private static readonly Vector2 BodySize = new(860f, 1100f);
    /// <summary>
    /// Offsets inside the card run from its centre, y upwards, so the stack can be checked by hand:
    /// the ring covers 290 to -150, the continue button -190 to -370, the give-up button -385 to
    /// -495, and the card ends at -550. Just 15 units part the two buttons, so a taller one means
    /// moving the other.
    /// </summary>
    private static readonly Vector2 RingPosition = new(0f, 70f);
    private const float RingSize = 440f;
    private const float HeartSize = 250f;
    private static readonly Vector2 FreePosition = new(0f, -280f);
    private static readonly Vector2 FreeSize = new(600f, 180f);
    private static readonly Vector2 GiveUpPosition = new(0f, -440f);
    private static readonly Vector2 GiveUpSize = new(420f, 110f);

    private static readonly Color TrackColor = SpriteFactory.Hex("#D3DAE6");
    private static readonly Color RingColor = SpriteFactory.Hex("#E8364E");
    private static readonly Color RibbonTextOutline = SpriteFactory.Hex("#4A0810");
    private static readonly Color GreenOutline = SpriteFactory.Hex("#1B5E20");
    private static readonly Color GiveUpColor = SpriteFactory.Hex("#6B7588");

    public static ReviveManager Build(World world, Transform canvas)
    {
        var root = LevelEndPanels.FullScreen(world, PanelName, canvas);
        var revive = new ReviveManager();

        var backdrop = LevelEndPanels.FullScreen(world, BackdropName, root.Transform);
        // Takes every press while open: the battlefield waits for the answer.
        backdrop.Owner.AddComponent(new Image { Sprite = EndPanelSprites.Dim });
        revive.bg = backdrop.Transform;

        var body = LevelEndPanels.Centred(world, BodyName, backdrop.Transform, BodyPosition, BodySize);
        body.Owner.AddComponent(new Image { Sprite = EndPanelSprites.Card, DrawMode = ImageDrawMode.NineSlice });
        body.LocalScale = Vector2.Zero;
        revive.PanelBg = body.Transform;
        var bt = body.Transform;

        // The centre is at 1100 / 2 - 30 = 520 and the height is 170, so the ribbon reaches 605,
        // 55 above the card's top edge at 550. It follows BodySize if the card's height changes.
        var ribbon = LevelEndPanels.Centred(world, "ReviveRibbon", bt, new Vector2(0f, BodySize.Y / 2f - 30f), new Vector2(780f, 170f));
        ribbon.Owner.AddComponent(new Image { Sprite = EndPanelSprites.FailRibbon, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });
        LevelEndPanels.Label(world, ribbon.Transform, "Text", Title, new Vector2(0f, 12f), new Vector2(520f, 100f), 72f, null, RibbonTextOutline, 6f);
        LevelEndPanels.Label(world, bt, "Prompt", Prompt, new Vector2(0f, 360f), new Vector2(760f, 80f), 44f, ink: true);

        var track = LevelEndPanels.Centred(world, "ReviveRingTrack", bt, RingPosition, new Vector2(RingSize, RingSize));
        track.Owner.AddComponent(new Image { Sprite = EndPanelSprites.Ring, Color = TrackColor, RaycastTarget = false });
        // Same place and size as the track and made after it, so the grey track shows wherever the
        // red ring is not filled. Keep the two in step when moving or resizing either.
        var ring = LevelEndPanels.Centred(world, RingName, bt, RingPosition, new Vector2(RingSize, RingSize));
        revive.Loader = ring.Owner.AddComponent(new Image
        {
            Sprite = EndPanelSprites.Ring,
            Color = RingColor,
            DrawMode = ImageDrawMode.Filled,
            FillMethod = FillMethod.Radial,
            FillOrigin = FillOrigin.Top,
            FillAmount = 1f,
            RaycastTarget = false,
        });
        var heart = LevelEndPanels.Centred(world, HeartName, bt, RingPosition, new Vector2(HeartSize, HeartSize));
        heart.Owner.AddComponent(new Image { Sprite = GameSprites.Heart(256), PreserveAspect = true, RaycastTarget = false });
        heart.Transform.LocalScale = ReviveManager.ClosedHeartScale;
        revive.heart = heart.Transform;

        revive.freeButton = LevelEndPanels.RaisedButton(world, bt, FreeButtonName, FreePosition, FreeSize,
            HudSprites.GreenButton, Color.White, FreeText, 80f, GreenOutline, video: true);
        // A white tint leaves the sprite's colours alone, so disabling the button does not grey
        // it; the cover is what shows that state.
        revive.freeButton.DisabledColor = Color.White;
        revive.ReviveButtonOverlay = LevelEndPanels.Cover(world, revive.freeButton.Transform, FreeSize, FreeText, 80f, video: true);

        var giveUp = LevelEndPanels.Centred(world, GiveUpButtonName, bt, GiveUpPosition, GiveUpSize);
        // Draws nothing, but gives the text-only button a surface of 420 by 110 to press.
        giveUp.Owner.AddComponent(new Image { Color = Color.Clear });
        revive.giveUpButton = giveUp.Owner.AddComponent<Button>();
        LevelEndPanels.Label(world, giveUp.Transform, "Label", GiveUpText, Vector2.Zero, GiveUpSize, 56f, GiveUpColor, ink: true);

        // The backdrop is switched off rather than the root, because the root carries the manager
        // and the cover component, which have to stay active while the offer is closed.
        backdrop.Owner.SetActive(false);
        root.Owner.AddComponent(revive);
        revive.reviveCover = root.Owner.AddComponent(new RewardedAdCover { cover = revive.ReviveButtonOverlay });
        return revive;
    }
}
