/*
 * Assembles the end-of-level panel's object tree in its closed state and hands every part to a
 * GameOverPanelControl, which later shows, animates and pays it out. Build runs top to bottom: it
 * creates the root and the control, then the children in stacking order from the backdrop to the
 * transition cover, and attaches the control last. The private helpers each make one subtree and
 * return its object or component, while RewardCard also fills the control's label fields. The
 * class keeps no state of its own, so the starting scales, alphas and active flags set here are
 * what the control's tweens rely on.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Builds the game-over panel: the dimming backdrop and the glow, the won and lost titles, the level's
/// ribbon, the reward card, the coins that fly to the money balance, the two claim buttons (the triple
/// one with its cover), the tap-to-continue text with its hidden button, and the cover that fades in
/// before home. Everything starts closed; the panel's own object stays active so it is found at once.
/// </summary>
public static class GameOverPanel
{
    public const string PanelName = "GameOverPanel";
    public const string BackdropName = "GameOverBackdrop";
    public const string ClaimButtonName = "ClaimButton";
    /// <summary>
    /// ResetPanel kills tweens by the triple button's object name, so the name doubles as a tween
    /// id and should stay unique.
    /// </summary>
    public const string Claim3xButtonName = "Claim3xButton";
    public const string ClaimButtonOverlayName = "Claim3xButtonOverlay";
    public const string HiddenNextButtonName = "HiddenNextButton";
    public const string TransitionName = "TransitionBG";
    public const string PileOfCoinsName = "PileOfCoins";

    public const string CompletedTitle = "Level Complete!";
    public const string FailedTitle = "Level Failed";
    public const string RewardTitle = "Reward";
    public const string ClaimText = "Claim";
    public const string Claim3xText = "Claim x3";
    public const string TapToNextText = "Tap to continue";

    /// <summary>Coins in the pile that flies off on a claim.</summary>
    public const int CoinCount = 12;

    /// <summary>
    /// Serves both as the glow image's first colour and as BGColor, which ResetPanel writes back,
    /// so a reset leaves the tint as built.
    /// </summary>
    private static readonly Color GlowColor = new(1f, 0.86f, 0.45f, 0.55f);
    private static readonly Color CompletedColor = SpriteFactory.Hex("#FFD84A");
    private static readonly Color CompletedOutline = SpriteFactory.Hex("#5C2A00");
    private static readonly Color FailedColor = SpriteFactory.Hex("#FF6B6B");
    private static readonly Color FailedOutline = SpriteFactory.Hex("#4A0810");
    private static readonly Color GreenOutline = SpriteFactory.Hex("#1B5E20");
    private static readonly Color ClaimTint = SpriteFactory.Hex("#5AA9F5");
    private static readonly Color ClaimOutline = SpriteFactory.Hex("#0D3B6E");
    private static readonly Color TransitionColor = SpriteFactory.Hex("#0B1020");

    /// <summary>
    /// Positions are offsets from the centre, with y upwards, and the blocks are stacked by hand.
    /// The ribbon covers y 220 to 380, the card -250 to 190, the triple button -525 to -335 and the
    /// plain one -720 to -580, so a change of size or position must respect its neighbours.
    /// </summary>
    private static readonly Vector2 TitlePosition = new(0f, 470f);
    private static readonly Vector2 RibbonPosition = new(0f, 300f);
    private static readonly Vector2 RewardPosition = new(0f, -30f);
    private static readonly Vector2 RewardSize = new(820f, 440f);
    /// <summary>
    /// Used for the icon in the card and again for the start of the coin pile, so the flying coins
    /// keep leaving from the icon if it moves.
    /// </summary>
    private static readonly Vector2 CoinIconInCard = new(-250f, 20f);
    private static readonly Vector2 Claim3xPosition = new(0f, -430f);
    private static readonly Vector2 Claim3xSize = new(640f, 190f);
    private static readonly Vector2 ClaimPosition = new(0f, -650f);
    private static readonly Vector2 ClaimSize = new(420f, 140f);
    private const float CoinSize = 104f;

    /// <summary>
    /// Builds the panel under <paramref name="canvas"/>; <paramref name="hud"/> is the level's own canvas,
    /// whose spawn button and wave bar the panel hides when it opens.
    /// </summary>
    public static GameOverPanelControl Build(World world, Transform canvas, Transform? hud)
    {
        var root = LevelEndPanels.FullScreen(world, PanelName, canvas);
        var t = root.Transform;
        // Without a hud, or with a name not found in it, the three level controls stay null and
        // HideLevelControls skips them. With both banner flags on, a loss shows FailBanner and a
        // win shows LevelStatePanel; useTextUI is left false, so AppearStep brings in the claim
        // buttons instead of the tap text.
        var panel = new GameOverPanelControl
        {
            useBGColor = true,
            useBanner = true,
            useFailBanner = true,
            BGColor = GlowColor,
            spawnButton = hud?.Find(LevelHud.SpawnButtonName)?.Owner,
            levelProgress = hud?.Find(LevelProgressBar.Name)?.Owner,
            // The in-level way home is the pause button; a finished level hides it with the other controls.
            HomeButton = hud?.Find(LevelPanels.PauseButtonName)?.Owner,
        };

        // Made first so that it lies under the rest of the panel. EnablePanel activates it at once
        // with zero alpha and fades it in only after the delay, so presses are already blocked
        // before the dimming can be seen.
        var backdrop = LevelEndPanels.FullScreen(world, BackdropName, t);
        // Takes every press while open, so nothing under the panel is touched.
        panel.BG = backdrop.Owner.AddComponent(new Image { Sprite = EndPanelSprites.Dim, Color = Color.White.WithAlpha(0f) });
        backdrop.Owner.SetActive(false);

        // Hidden by the disabled image, not by an inactive object, because AppearStep only sets
        // Enabled.
        var glow = LevelEndPanels.Centred(world, "GameOverGlow", t, TitlePosition + new Vector2(0f, -120f), new Vector2(1200f, 1200f));
        panel.BGImage = glow.Owner.AddComponent(new Image { Sprite = EndPanelSprites.Glow, Color = GlowColor, RaycastTarget = false, Enabled = false });

        panel.levelCompletedBanner = CompletedBanner(world, t);
        panel.levelFailedBanner = FailedBanner(world, t);
        // Both ribbons take the same place; AppearStep activates one of them at most, according to
        // the outcome.
        panel.LevelStatePanel = Ribbon(world, t, "LevelStatePanel", EndPanelSprites.WinRibbon, out panel.stateText);
        var fail = Ribbon(world, t, "FailBanner", EndPanelSprites.FailRibbon, out panel.failText);
        panel.FailBanner = fail.Owner;

        panel.reward = RewardCard(world, t, panel);
        panel.Claim3xButton = LevelEndPanels.RaisedButton(world, t, Claim3xButtonName, Claim3xPosition, Claim3xSize,
            HudSprites.GreenButton, Color.White, Claim3xText, 84f, GreenOutline, video: true);
        // White leaves the button untinted when disabled; the cover is what tells the player that
        // no advertisement is ready.
        panel.Claim3xButton.DisabledColor = Color.White;
        // A child of the button, so it scales, pulses and hides with it.
        panel.ClaimButtonOverlay = LevelEndPanels.Cover(world, panel.Claim3xButton.Transform, Claim3xSize, Claim3xText, 84f, video: true);
        panel.ClaimButton = LevelEndPanels.RaisedButton(world, t, ClaimButtonName, ClaimPosition, ClaimSize,
            EndPanelSprites.PlainButton, ClaimTint, ClaimText, 64f, ClaimOutline, video: false);
        panel.Claim3xButton.OnClick.AddListener(panel.OnClaim3XButtonPressed);
        panel.ClaimButton.OnClick.AddListener(panel.OnClaimButtonPressed);

        // Takes the triple button's place because AppearStep shows either this text or the
        // buttons.
        panel.tapToNextText = LevelEndPanels.Label(world, t, "TapToNextText", TapToNextText, Claim3xPosition, new Vector2(900f, 120f), 64f);
        panel.tapToNextText.Color = panel.tapToNextText.Color.WithAlpha(0f);
        panel.tapToNextText.Owner.SetActive(false);

        panel.pileOfCoins = PileOfCoins(world, t);

        var next = LevelEndPanels.FullScreen(world, HiddenNextButtonName, t);
        // The clear image gives the button a full-screen surface to be pressed without drawing
        // anything.
        next.Owner.AddComponent(new Image { Color = Color.Clear });
        // Shares the plain claim's handler; TakeClaim lets only the first press through, so the
        // two routes cannot both pay.
        next.Owner.AddComponent<Button>().OnClick.AddListener(panel.OnClaimButtonPressed);
        next.Owner.SetActive(false);
        panel.HiddenNextButton = next.Owner;

        // Created last so that it covers the whole panel. A claim activates it while still
        // transparent and starts the fade two seconds later.
        var transition = LevelEndPanels.FullScreen(world, TransitionName, t);
        panel.TransitionBG = transition.Owner.AddComponent(new Image { Color = TransitionColor.WithAlpha(0f) });
        transition.Owner.SetActive(false);

        root.Owner.AddComponent(panel);
        // Needs the overlay made above. It sits on the root, which stays active, so it can follow
        // advertisement loads; until claimCover is set, CheckClaimButtonState switches the overlay
        // directly.
        panel.claimCover = root.Owner.AddComponent(new RewardedAdCover { cover = panel.ClaimButtonOverlay });
        return panel;
    }

    private static SceneObject CompletedBanner(World world, Transform parent)
    {
        var banner = LevelEndPanels.Centred(world, "LevelCompletedBanner", parent, TitlePosition, new Vector2(1000f, 300f));
        // Zero scale is the only thing hiding the banner. Pop tweens the scale and does not
        // activate the object, so an inactive banner would never appear.
        banner.LocalScale = Vector2.Zero;
        var star = GameSprites.Star(160);
        Star(world, banner.Transform, star, new Vector2(-200f, 120f), 140f, 14f);
        Star(world, banner.Transform, star, new Vector2(200f, 120f), 140f, -14f);
        Star(world, banner.Transform, star, new Vector2(0f, 160f), 180f, 0f);
        LevelEndPanels.Label(world, banner.Transform, "Title", CompletedTitle, new Vector2(0f, -40f), new Vector2(1000f, 170f),
            124f, CompletedColor, CompletedOutline, 9f);
        return banner.Owner;
    }

    private static SceneObject FailedBanner(World world, Transform parent)
    {
        var banner = LevelEndPanels.Centred(world, "LevelFailedBanner", parent, TitlePosition, new Vector2(1000f, 300f));
        // Hidden by scale alone, as the won banner is, because the same Pop reveals it.
        banner.LocalScale = Vector2.Zero;
        var heart = LevelEndPanels.Centred(world, "LostHeart", banner.Transform, new Vector2(0f, 150f), new Vector2(170f, 170f));
        heart.Owner.AddComponent(new Image { Sprite = EndPanelSprites.BrokenHeart, PreserveAspect = true, RaycastTarget = false });
        heart.Rotation = -12f;
        LevelEndPanels.Label(world, banner.Transform, "Title", FailedTitle, new Vector2(0f, -40f), new Vector2(1000f, 170f),
            124f, FailedColor, FailedOutline, 9f);
        return banner.Owner;
    }

    private static void Star(World world, Transform parent, Sprite sprite, Vector2 position, float size, float rotation)
    {
        var rect = LevelEndPanels.Centred(world, "Star", parent, position, new Vector2(size, size));
        rect.Owner.AddComponent(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false });
        rect.Rotation = rotation;
    }

    /// <summary>
    /// Unlike the title banners, a ribbon is also inactive, since AppearStep both activates and
    /// scales it. Its text stays empty until EnablePanel fills it, before the ribbon is revealed.
    /// </summary>
    private static Image Ribbon(World world, Transform parent, string name, Sprite sprite, out TextLabel text)
    {
        var rect = LevelEndPanels.Centred(world, name, parent, RibbonPosition, new Vector2(660f, 160f));
        var image = rect.Owner.AddComponent(new Image { Sprite = sprite, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });
        text = LevelEndPanels.Label(world, rect.Transform, "Text", "", new Vector2(0f, 12f), new Vector2(420f, 90f), 64f, null, null, 5f);
        rect.LocalScale = Vector2.Zero;
        rect.Owner.SetActive(false);
        return image;
    }

    private static SceneObject RewardCard(World world, Transform parent, GameOverPanelControl panel)
    {
        var card = LevelEndPanels.Centred(world, "Reward", parent, RewardPosition, RewardSize);
        card.Owner.AddComponent(new Image { Sprite = EndPanelSprites.Card, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });
        // Stays active at zero scale, because EnablePanel reveals the card with Pop.
        card.LocalScale = Vector2.Zero;
        var ct = card.Transform;
        LevelEndPanels.Label(world, ct, "Title", RewardTitle, new Vector2(0f, 150f), new Vector2(600f, 90f), 64f, ink: true);

        var coinIcon = LevelEndPanels.Centred(world, "CoinIcon", ct, CoinIconInCard, new Vector2(140f, 140f));
        coinIcon.Owner.AddComponent(new Image { Sprite = HudSprites.Coin, PreserveAspect = true, RaycastTarget = false });
        // The 230-wide label is centred at x -60, so it starts at -175, just right of the icon's
        // edge at -180.
        panel.coinText = Amount(world, ct, "CoinText", CoinIconInCard + new Vector2(190f, 0f));

        var diamondPosition = new Vector2(110f, 20f);
        var diamondIcon = LevelEndPanels.Centred(world, "DiamondIcon", ct, diamondPosition, new Vector2(130f, 130f));
        diamondIcon.Owner.AddComponent(new Image { Sprite = HudSprites.Diamond, PreserveAspect = true, RaycastTarget = false });
        // Centred at x 290, this label ends at 405, just inside the card's half width of 410; a
        // wider one would stick out.
        panel.diamondText = Amount(world, ct, "DiamondText", diamondPosition + new Vector2(180f, 0f));

        panel.killsText = LevelEndPanels.Label(world, ct, "Kills", "", new Vector2(0f, -140f), new Vector2(700f, 70f), 42f, ink: true);
        return card.Owner;
    }

    private static TextLabel Amount(World world, Transform parent, string name, Vector2 position)
    {
        var label = LevelEndPanels.Label(world, parent, name, "0", position, new Vector2(230f, 130f), 100f, null, null, 6f);
        // Left alignment keeps the first digit beside the icon while the triple claim's count-up
        // adds digits.
        label.Alignment = TextAlignment.Left;
        return label;
    }

    /// <summary>
    /// The coins lie scattered over the reward's coin, turned this way and that. Their parent's corner is
    /// placed so that <see cref="GameOverPanelControl.CoinTarget"/> in its space is the money balance's coin.
    /// </summary>
    private static SceneObject PileOfCoins(World world, Transform parent)
    {
        var target = MoneyIconScreenPoint();
        // A coin at local position p appears at origin + p, so one tweened to CoinTarget ends on
        // the target. With a target of (100, 1800), say, the origin is (-300, 840); a negative
        // origin is fine.
        var origin = target - GameOverPanelControl.CoinTarget;
        var pile = RectTransform.Create(world, PileOfCoinsName, parent);
        pile.Place(Vector2.Zero, Vector2.Zero, origin, new Vector2(8f, 8f));
        var coinSprite = HudSprites.Coin;
        // Measured from the bottom-left of the screen, like the target. On a 1080 by 1920 screen
        // this gives (540 - 250, 960 - 30 + 20) = (290, 950).
        var start = new Vector2(Screen.Width / 2f, Screen.Height / 2f) + RewardPosition + CoinIconInCard;
        // CoinFlight delays each coin by its child index. The twelfth starts at 0.625 s and has
        // shrunk away by 2.425 s, just before the scene change at 2.5 s; more than 13 coins would
        // still be shrinking then.
        for (int i = 0; i < CoinCount; i++)
        {
            // A loose ring of coins round the card's coin, spread by the golden angle.
            float angle = i * 2.39996f;
            // Grows from 18 for the first coin to 117 for the twelfth; the 0.7 below flattens the
            // spread vertically.
            float radius = 18f + 9f * i;
            var at = start + new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.7f) * radius;
            var coin = RectTransform.Create(world, "Coin", pile.Transform);
            // Subtracting the origin turns the screen point into the pile's space, where
            // CoinTarget is also given.
            coin.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), at - origin, new Vector2(CoinSize, CoinSize));
            coin.Owner.AddComponent(new Image { Sprite = coinSprite, PreserveAspect = true, RaycastTarget = false });
            // Tilts alternate in sign and run from 12 to 32 degrees: 12, -17, 22, -27, 32, -12 and
            // so on. CoinFlight turns them back to zero.
            coin.Rotation = (i % 2 == 0 ? 1f : -1f) * (12f + 5f * (i % 5));
            coin.LocalScale = Vector2.Zero;
        }
        // CoinFlight activates the pile and animates every child it has, so nothing but coins
        // should be parented here.
        pile.Owner.SetActive(false);
        return pile.Owner;
    }

    /// <summary>The money balance's coin icon, in screen pixels from the bottom-left.</summary>
    public static Vector2 MoneyIconScreenPoint() =>
        new(BalancePill.SideMargin + BalancePill.Height * 0.3f, Screen.Height - (BalancePill.TopMargin + BalancePill.Height / 2f));
}
