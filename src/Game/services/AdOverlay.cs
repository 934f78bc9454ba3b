/*
 * Mirrors the ad network's current show on a full-window canvas and passes presses back to the
 * network. Build creates the whole element tree once and leaves the panel hidden; after that
 * OnFrame polls the network through Refresh, which shows or hides the panel and rewrites the texts
 * that changed. The timing, the permission to close and the click state are all read from the
 * AdShow, so a press changes nothing here directly: the network is told, and a later Refresh draws
 * the result. The private shown fields remember what was last drawn.
 */
using System.Numerics;
using MergeDefence.Engine;
using MergeDefence.Platform;

namespace MergeDefence.Game;

/// <summary>
/// The full-window screen shown while the ad network has an advertisement on screen. It says plainly that
/// it stands in for an advertisement, counts down, counts a press on its click area as a click on the
/// advertisement, and offers its close button only once the network allows the close. Drawn over every
/// other canvas and taking every press, so nothing underneath is touched while it shows.
/// </summary>
public sealed class AdOverlay : Component, IMusicDuckingPanel
{
    public const string OverlayName = "AdOverlay";
    public const string PanelName = "AdOverlayPanel";
    public const string CloseButtonName = "AdCloseButton";
    public const string ClickAreaName = "AdClickArea";
    public const int CanvasSortOrder = 10000;

    public const string Title = "Advertisement";
    public const string Notice = "This screen stands in for an advertisement. No real advertisement is shown, and nothing is sent anywhere.";
    public const string RewardedKind = "Rewarded video: watch it to the end to earn the reward.";
    public const string InterstitialKind = "Between-waves advertisement.";
    public const string ClickPrompt = "The advertiser's message would be here.\nTap to count a click.";
    public const string ClickCounted = "Click counted.\nThe advertiser's page would open here.";
    public const string CloseText = "Close";
    public const string RewardEarned = "Reward earned";
    public const string Finished = "Finished";

    private static readonly Color Backdrop = new(0.04f, 0.05f, 0.09f, 0.97f);
    private static readonly Color Ink = new(0.12f, 0.14f, 0.2f, 1f);
    private static readonly Color Outline = new(0.08f, 0.09f, 0.13f, 1f);
    private static readonly Color BadgeColor = HudSprites.Hex("#F57C00");
    private static readonly Color ClickAreaColor = HudSprites.Hex("#BBDEFB");
    private static readonly Color TrackColor = new(0.8f, 0.83f, 0.88f, 1f);
    private static readonly Color FillColor = HudSprites.Hex("#43A047");
    /// <summary>
    /// Created on the first Build instead of when the type loads, then shared by the badge, the
    /// card and the click area, which differ only in size and tint.
    /// </summary>
    private static readonly Lazy<Sprite> CardSprite = new(() => SpriteFactory.Panel());

    /// <summary>
    /// Null on a device without an ad network: Refresh then finds no show, the panel stays hidden
    /// and TryClose returns false.
    /// </summary>
    public AdNetwork? network;
    /// <summary>
    /// A child of the object that carries this component, so hiding it leaves the component's own
    /// object active and Refresh can show it again.
    /// </summary>
    public SceneObject? panel;
    public TextLabel? kindText;
    public TextLabel? countdownText;
    public TextLabel? clickText;
    public TextLabel? closeText;
    public Button? closeButton;
    public Image? closeImage;
    public Image? progressFill;

    /// <summary>
    /// The show last drawn, compared by reference: a different object means a new advertisement,
    /// even if its format and length are the same.
    /// </summary>
    private AdShow? shown;
    /// <summary>
    /// Whole seconds last written to the countdown; -1 means nothing has been written for this show
    /// yet.
    /// </summary>
    private int shownSeconds = -1;
    private bool shownCanClose;
    private bool shownClicked;

    /// <summary>True while an advertisement is on screen.</summary>
    public bool IsShowing => panel != null && panel.ActiveSelf;

    public bool IsOpen => IsShowing;

    protected override void OnFrame() => Refresh();

    /// <summary>Matches the screen to the advertisement on screen: shown or hidden, countdown, close button, click note.</summary>
    public void Refresh()
    {
        var show = network?.CurrentShow;
        // SetActive is called only when the visible state really changes, not on every frame.
        if (panel != null && panel.ActiveSelf != (show != null)) panel.SetActive(show != null);
        if (show == null)
        {
            // Forgetting the show makes the next one count as new, so its texts are all written
            // again.
            shown = null;
            return;
        }
        if (!ReferenceEquals(show, shown))
        {
            shown = show;
            // A countdown of zero or more never equals -1, so the block below runs at least once
            // for the new show and sets the button along with the text.
            shownSeconds = -1;
            // The opposite of the current state, so the comparison further down is sure to differ
            // and the click text is written for the new show.
            shownClicked = !show.Clicked;
            if (kindText != null) kindText.Text = show.Format == AdFormat.Rewarded ? RewardedKind : InterstitialKind;
        }
        // Rounded up, so 4.2 seconds left reads as 5 and 0 appears only when no time remains.
        int seconds = (int)MathF.Ceiling(show.SecondsLeft);
        // CanClose is compared as well because it can change while the rounded second stays the
        // same; texts and sprite are left alone on frames where neither moved.
        if (seconds != shownSeconds || show.CanClose != shownCanClose)
        {
            shownSeconds = seconds;
            shownCanClose = show.CanClose;
            if (countdownText != null) countdownText.Text = CountdownText(show, seconds);
            if (closeButton != null) closeButton.Interactable = show.CanClose;
            if (closeImage != null) closeImage.Sprite = show.CanClose ? HudSprites.GreenButton : HudSprites.GreyButton;
            // Until the close is allowed the button carries the bare number of seconds, the same
            // number the countdown line shows.
            if (closeText != null) closeText.Text = show.CanClose ? CloseText : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (show.Clicked != shownClicked)
        {
            shownClicked = show.Clicked;
            if (clickText != null) clickText.Text = show.Clicked ? ClickCounted : ClickPrompt;
        }
        // Runs every frame so the bar moves smoothly between seconds: 7.5 of 30 seconds gives
        // 0.25. A show without a duration gets a full bar, which also avoids dividing by zero.
        if (progressFill != null) progressFill.FillAmount = show.DurationSeconds > 0f ? show.ElapsedSeconds / show.DurationSeconds : 1f;
    }

    /// <summary>Closes the advertisement where its close button would; false while the button is not offered.</summary>
    public bool TryClose() => network != null && network.CloseShowingAd();

    /// <summary>
    /// Completion is tested first, so the seconds no longer matter once it is reached. Before that,
    /// 12 seconds reads "Reward in 12 s" for a rewarded show and "Ends in 12 s" for any other
    /// format.
    /// </summary>
    public static string CountdownText(AdShow show, int seconds)
    {
        if (show.Completed) return show.Format == AdFormat.Rewarded ? RewardEarned : Finished;
        string s = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return show.Format == AdFormat.Rewarded ? $"Reward in {s} s" : $"Ends in {s} s";
    }

    /// <summary>
    /// Only tells the network; the text changes when Refresh sees Clicked turn true on the show.
    /// </summary>
    private void OnClickArea() => network?.ClickShowingAd();

    /// <summary>
    /// The result is dropped because the panel is not hidden here: Refresh hides it once the
    /// network has no current show.
    /// </summary>
    private void OnClose() => TryClose();

    /// <summary>Builds the overlay under <paramref name="parent"/>, hidden until the network shows an advertisement.</summary>
    public static AdOverlay Build(World world, Transform parent, AdNetwork? network)
    {
        var root = RectTransform.Create(world, OverlayName, parent);
        root.Stretch();
        root.Owner.AddComponent(new Canvas { SortOrder = CanvasSortOrder });
        var overlay = root.Owner.AddComponent<AdOverlay>();
        overlay.network = network;

        var panelRect = RectTransform.Create(world, PanelName, root.Transform);
        panelRect.Stretch();
        // Takes every press, so the game underneath is not played through the advertisement.
        panelRect.Owner.AddComponent(new Image { Color = Backdrop });
        overlay.panel = panelRect.Owner;

        var badge = Element(world, "AdBadge", panelRect.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(420f, 96f));
        badge.Owner.AddComponent(new Image { Sprite = CardSprite.Value, DrawMode = ImageDrawMode.NineSlice, Color = BadgeColor, RaycastTarget = false });
        Label(badge, "STAND-IN", 54f, Color.White, outline: true);

        var card = Element(world, "AdCard", panelRect.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(920f, 1280f));
        card.Owner.AddComponent(new Image { Sprite = CardSprite.Value, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });

        Label(Element(world, "AdTitle", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(820f, 130f)),
            Title, 92f, Ink, outline: false);
        Label(Element(world, "AdNotice", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -275f), new Vector2(800f, 170f)),
            Notice, 40f, Ink, outline: false);
        // The text given here is only a starting value; Refresh replaces it for each new show
        // according to its format.
        overlay.kindText = Label(Element(world, "AdKind", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -410f), new Vector2(800f, 100f)),
            InterstitialKind, 38f, Ink, outline: false);

        var click = Element(world, ClickAreaName, card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(780f, 420f));
        // Unlike the badge and the card, this image keeps its default raycast setting, because the
        // button on it has to receive presses.
        click.Owner.AddComponent(new Image { Sprite = CardSprite.Value, DrawMode = ImageDrawMode.NineSlice, Color = ClickAreaColor });
        click.Owner.AddComponent<Button>().OnClick.AddListener(overlay.OnClickArea);
        overlay.clickText = Label(Inset(world, "AdClickText", click.Transform, 40f), ClickPrompt, 44f, Ink, outline: false);

        overlay.countdownText = Label(Element(world, "AdCountdown", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(800f, 110f)),
            "", 64f, Ink, outline: false);

        var track = Element(world, "AdProgress", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(760f, 36f));
        track.Owner.AddComponent(new Image { Color = TrackColor, RaycastTarget = false });
        // The inset of 5 leaves a 750 by 26 bar inside the 760 by 36 track, so a rim of the track
        // stays visible around it.
        var fill = Inset(world, "AdProgressFill", track.Transform, 5f);
        overlay.progressFill = fill.Owner.AddComponent(new Image
        {
            Color = FillColor,
            DrawMode = ImageDrawMode.Filled,
            FillMethod = FillMethod.Horizontal,
            FillOrigin = FillOrigin.Left,
            FillAmount = 0f,
            RaycastTarget = false,
        });

        // Parented to the panel and not to the card, so it keeps to the window's corner whatever
        // the card's size.
        var close = Element(world, CloseButtonName, panelRect.Transform, new Vector2(1f, 1f), new Vector2(-150f, -150f), new Vector2(220f, 130f));
        overlay.closeImage = close.Owner.AddComponent(new Image { Sprite = HudSprites.GreyButton, DrawMode = ImageDrawMode.NineSlice });
        // The grey sprite already says "not yet"; the engine's own dimming would wash it out.
        overlay.closeButton = close.Owner.AddComponent(new Button { DisabledColor = Color.White, Interactable = false });
        overlay.closeButton.OnClick.AddListener(overlay.OnClose);
        overlay.closeText = Label(Inset(world, "AdCloseText", close.Transform, 16f), "", 52f, Color.White, outline: true);

        panelRect.Owner.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// The position is the offset of the element's centre from the anchor point. The close button,
    /// anchored at (1, 1) with offset (-150, -150) and size 220 by 130, therefore keeps 40 units
    /// from the side edge and 85 from the top.
    /// </summary>
    private static RectTransform Element(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(world, name, parent);
        rect.Place(anchor, new Vector2(0.5f, 0.5f), position, size);
        return rect;
    }

    /// <summary>
    /// Fills the parent except for the given margin on each side, so the child follows the parent's
    /// size instead of having its own.
    /// </summary>
    private static RectTransform Inset(World world, string name, Transform parent, float inset)
    {
        var rect = RectTransform.Create(world, name, parent);
        rect.Stretch(inset);
        return rect;
    }

    /// <summary>
    /// Text may shrink from its given size down to 28 to fit its box. Taking the smaller of the two
    /// keeps the minimum from exceeding the font size if a label under 28 is added.
    /// </summary>
    private static TextLabel Label(RectTransform rect, string text, float size, Color color, bool outline) =>
        rect.Owner.AddComponent(new TextLabel
        {
            Text = text,
            FontSize = size,
            AutoSize = true,
            MinFontSize = Math.Min(size, 28f),
            Color = color,
            OutlineWidth = outline ? 5f : 0f,
            OutlineColor = Outline,
            ShadowOffset = outline ? new Vector2(0f, -4f) : Vector2.Zero,
        });
}
