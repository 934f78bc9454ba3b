/*
 * Assembles the wave-complete banner and the power offer on one canvas, then hands the pieces to a
 * PowerUpgradeUIManager. The banner hangs from the canvas root and the rest from the dimmed
 * backdrop, so the banner can show while the offer is hidden. Build calls BuildCard once per card
 * and collects the buttons and labels in arrays, which become the manager's numbered fields.
 * Everything starts hidden, in two ways: banner and cards by a scale of zero, backdrop, grab-all
 * button and its cover by being inactive. Whoever opens the offer has to undo both.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Builds the power offer on a canvas of its own over the HUD: the wave-complete banner, and under the
/// dimmed backdrop the title, three power cards (label, star row, new badge as the card's children 0, 1
/// and 2), the grab-all button with its cover, and the pro-tip line. The offer component goes on the
/// object that holds the power state.
/// </summary>
public static class PowerOfferPanel
{
    public const string CanvasName = "PowerUpgradeCanvas";
    public const string BackdropName = "PowerUpgradeBG";
    public const string BannerName = "WaveCompleteText";
    public const string GrabAllButtonName = "GrabAllButton";
    public const string GrabAllCoverName = "GrabAllButtonOverlay";
    public const string ProTipName = "ProTip";
    /// <summary>
    /// Lower than SettingsPanel.SortOrder (60), so the settings panel lies over the offer.
    /// </summary>
    public const int SortOrder = 10;
    /// <summary>
    /// Tied to the pick limit, so each card's row grows or shrinks with
    /// PowerUpgradeManager.MaxPicks.
    /// </summary>
    public const int StarCount = PowerUpgradeManager.MaxPicks;

    public const string BannerText = "WAVE COMPLETE!";
    public const string TitleText = "CHOOSE A POWER";
    public const string GrabAllText = "GRAB ALL";
    public const string NoVideoText = "NO VIDEO YET";
    public const string NewText = "NEW";

    /// <summary>
    /// Heights of the card centres from the middle of the screen, top card first. The step is 275
    /// and a card is 250 high, which leaves 25 between neighbours. Build reads three entries, one
    /// for each button field of the manager.
    /// </summary>
    private static readonly float[] CardCentres = { 400f, 125f, -150f };
    private const float StarSize = 64f;
    private const float StarSpacing = 78f;

    /// <summary>The name of offer button <paramref name="index"/> (0 to 2).</summary>
    public static string ButtonName(int index) => $"PowerButton{index + 1}";

    public static PowerUpgradeUIManager Build(World world, SceneObject powerObject, SceneObject? spawnerButton)
    {
        // Checked before anything is created, so a missing power object leaves no half-built
        // canvas behind. The spawner button may be null and is passed on as it is.
        ArgumentNullException.ThrowIfNull(powerObject);
        var root = PanelStyle.RootCanvas(world, CanvasName, SortOrder);

        var banner = PanelStyle.Element(world, BannerName, root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 240f), new Vector2(880f, 230f));
        banner.Owner.AddComponent(new Image { Sprite = HudSprites.OrangeButton, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });
        var bannerText = PanelStyle.Inset(world, "WaveCompleteLabel", banner.Transform, 30f);
        bannerText.AnchoredPosition = new Vector2(0f, 6f);
        PanelStyle.TitleText(bannerText, BannerText, 100f);
        // At scale zero the banner is active yet invisible; it appears when its scale is raised
        // through WaveCompleteText.
        banner.LocalScale = Vector2.Zero;

        var bg = PanelStyle.Dim(world, BackdropName, root.Transform);
        var title = PanelStyle.Element(world, "PowerTitle", bg.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 650f), new Vector2(960f, 130f));
        PanelStyle.TitleText(title, TitleText, 96f);

        var buttons = new Button[3];
        var labels = new TextLabel[3];
        // Index 0 is the top card and ends up as button1 and text1, so the order here decides
        // which card each manager field means.
        for (int i = 0; i < 3; i++) buttons[i] = BuildCard(world, bg.Transform, i, CardCentres[i], out labels[i]);

        var grab = PanelStyle.Element(world, GrabAllButtonName, bg.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -420f), new Vector2(660f, 190f));
        grab.Owner.AddComponent(new Image { Sprite = HudSprites.GreenButton, DrawMode = ImageDrawMode.NineSlice });
        var grabButton = grab.Owner.AddComponent<Button>();
        var video = PanelStyle.Element(world, "VideoMark", grab.Transform, new Vector2(0.5f, 0.5f), new Vector2(-215f, 8f), new Vector2(120f, 120f));
        video.Owner.AddComponent(new Image { Sprite = PowerOfferSprites.VideoMark, PreserveAspect = true, RaycastTarget = false });
        var grabText = PanelStyle.Element(world, "GrabAllLabel", grab.Transform, new Vector2(0.5f, 0.5f), new Vector2(60f, 8f), new Vector2(420f, 130f));
        PanelStyle.TitleText(grabText, GrabAllText, 80f);
        // The cover keeps the button's place; a press on it still reaches the button, which reports it unavailable.
        var cover = PanelStyle.Inset(world, GrabAllCoverName, grab.Transform, 0f);
        // The cover is made after the video mark and the label, so it lies over both and hides
        // them while it is active.
        cover.Owner.AddComponent(new Image { Sprite = HudSprites.GreyButton, DrawMode = ImageDrawMode.NineSlice });
        var coverText = PanelStyle.Inset(world, "GrabAllCoverLabel", cover.Transform, 26f);
        coverText.AnchoredPosition = new Vector2(0f, 6f);
        PanelStyle.TitleText(coverText, NoVideoText, 60f).Color = new Color(0.86f, 0.88f, 0.9f, 1f);
        cover.Owner.SetActive(false);
        // The component sits on the button and not on the cover it refers to, so it is not
        // switched off along with the cover.
        var adCover = grab.Owner.AddComponent(new RewardedAdCover { cover = cover.Owner });
        // Inactive in its own right: activating the backdrop alone does not bring this button up.
        grab.Owner.SetActive(false);

        var tip = PanelStyle.Element(world, ProTipName, bg.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -690f), new Vector2(980f, 230f));
        tip.Owner.AddComponent(new Image { Sprite = PanelStyle.DarkCard, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });
        var tipRect = PanelStyle.Inset(world, "ProTipText", tip.Transform, 44f);
        tipRect.AnchoredPosition = new Vector2(0f, 6f);
        // No text is set here; the label goes to the manager as protipText. Long tips shrink from
        // 42 down to PanelStyle.MinTextSize to fit the box.
        var tipText = tipRect.Owner.AddComponent(new TextLabel
        {
            FontSize = 42f,
            AutoSize = true,
            MinFontSize = PanelStyle.MinTextSize,
            Color = new Color(1f, 0.93f, 0.62f, 1f),
            OutlineWidth = 3f,
            OutlineColor = PanelStyle.TextOutline,
        });
        bg.Owner.SetActive(false);

        // All references are set in the initialiser, so the component is complete when it is
        // attached. It lives on the power object, outside this canvas, and is therefore unaffected
        // when the backdrop is switched off. The cover is passed twice: as the RewardedAdCover
        // component and as the plain object.
        return powerObject.AddComponent(new PowerUpgradeUIManager
        {
            button1 = buttons[0],
            button2 = buttons[1],
            button3 = buttons[2],
            text1 = labels[0],
            text2 = labels[1],
            text3 = labels[2],
            grabAllButton = grabButton,
            grabAllCover = adCover,
            GrabAllButtonoverlay = cover.Owner,
            fireSprite = PowerOfferSprites.Fire,
            iceSprite = PowerOfferSprites.Ice,
            electroSprite = PowerOfferSprites.Electro,
            multishotSprite = PowerOfferSprites.Multishot,
            BG = bg,
            WaveCompleteText = banner.Transform,
            SpawnerButton = spawnerButton,
            protipText = tipText,
        });
    }

    /// <summary>One power card: the button's own image is the power's card; its label, stars and badge are children 0, 1 and 2.</summary>
    private static Button BuildCard(World world, Transform parent, int index, float centreY, out TextLabel label)
    {
        // The size equals the painted card picture's, so ContentLeft, measured in that picture,
        // can be used directly as a position here.
        var card = PanelStyle.Element(world, ButtonName(index), parent, new Vector2(0.5f, 0.5f), new Vector2(0f, centreY),
            new Vector2(PowerOfferSprites.CardWidth, PowerOfferSprites.CardHeight));
        // Has no sprite yet: a card can stand for any of the four powers, whose sprites are handed
        // to the manager.
        card.Owner.AddComponent(new Image());
        var button = card.Owner.AddComponent<Button>();
        card.LocalScale = Vector2.Zero;

        // Creation order sets the child index, so anything new on the card must be added after the
        // badge or it shifts the label, stars and badge.
        var text = RectTransform.Create(world, $"PowerText{index + 1}", card.Transform);
        text.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(PowerOfferSprites.ContentLeft, 38f), new Vector2(590f, 124f));
        label = text.Owner.AddComponent(new TextLabel
        {
            FontSize = 46f,
            AutoSize = true,
            MinFontSize = 30f,
            Alignment = TextAlignment.Left,
            Color = Color.White,
            OutlineWidth = 4f,
            OutlineColor = PanelStyle.TextOutline,
            ShadowOffset = new Vector2(0f, -3f),
        });

        // ContentLeft is 32 + 176 + 26 = 234, so the row starts at 228. The first star's left edge
        // is 7 further in, at 235, which lines it up with the text above.
        var row = RectTransform.Create(world, "Stars", card.Transform);
        row.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(PowerOfferSprites.ContentLeft - 6f, -62f),
            new Vector2(StarCount * StarSpacing, StarSize + 8f));
        for (int k = 0; k < StarCount; k++)
        {
            var star = RectTransform.Create(world, $"Star{k + 1}", row.Transform);
            // Each star is centred in its own 78-wide cell: 39 for the first, 117 for the second,
            // with 14 between stars.
            star.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(StarSpacing * k + StarSpacing / 2f, 0f), new Vector2(StarSize, StarSize));
            star.Owner.AddComponent(new Image { Sprite = PowerOfferSprites.StarSlot, PreserveAspect = true, RaycastTarget = false });
            var fill = PanelStyle.Inset(world, "Fill", star.Transform, 0f);
            // The gold star lies exactly over its slot as the slot's child 0 and is revealed from
            // the left: an amount of 0 shows the dark slot, 0.5 the left half in gold.
            fill.Owner.AddComponent(new Image
            {
                Sprite = PowerOfferSprites.Star,
                PreserveAspect = true,
                DrawMode = ImageDrawMode.Filled,
                FillMethod = FillMethod.Horizontal,
                FillOrigin = FillOrigin.Left,
                FillAmount = 0f,
                RaycastTarget = false,
            });
        }

        var badge = RectTransform.Create(world, "NewBadge", card.Transform);
        // Anchored to the card's top left corner and placed by its own centre. Before the tilt it
        // spans -9 to 141 across and rises 13 above the card's top edge, so it overhangs the
        // corner.
        badge.Place(new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(66f, -22f), new Vector2(150f, 70f));
        badge.Rotation = 12f;
        badge.Owner.AddComponent(new Image { Sprite = PowerOfferSprites.NewBadge, DrawMode = ImageDrawMode.NineSlice, SliceScale = 0.55f, RaycastTarget = false });
        var badgeText = PanelStyle.Inset(world, "NewText", badge.Transform, 8f);
        badgeText.AnchoredPosition = new Vector2(0f, 3f);
        PanelStyle.TitleText(badgeText, NewText, 40f);
        return button;
    }
}
