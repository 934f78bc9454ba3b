using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Builds a level's canvas on the 1080 × 1920 portrait screen: the game canvas control, the battlefield
/// touch area under everything, the money and diamond balances at the top left (the top right stays free
/// for the pause button) and the spawn button at the bottom centre with its soldier, coin and price.
/// </summary>
public static class LevelHud
{
    public const string CanvasName = "GameCanvas";
    public const string TouchAreaName = "BattlefieldTouchArea";
    public const string MoneyName = "Money";
    public const string DiamondName = "Diamond";
    public const string SpawnButtonName = "SpawnerButton";

    private const float MoneyPillWidth = 330f;
    private const float DiamondPillWidth = 280f;
    private const float PillGap = 84f;

    private static readonly Vector2 SpawnButtonSize = new(500f, 210f);
    private const float SpawnButtonBottom = 64f;

    /// <summary>Dark grey: the price, coin and soldier while the button cannot be pressed.</summary>
    public static readonly Color UnavailableTint = new(0.5f, 0.53f, 0.58f, 1f);

    private static readonly Color TextOutline = new(0.08f, 0.09f, 0.13f, 1f);

    public static GameCanvasControl Build(World world)
    {
        var canvas = world.CreateObject(CanvasName);
        canvas.AddComponent<Canvas>();
        var control = canvas.AddComponent<GameCanvasControl>();

        // First child, so every other control is drawn over it and takes the pointer first.
        var touchArea = Element(world, TouchAreaName, canvas.Transform);
        touchArea.Stretch();
        touchArea.Owner.AddComponent(new Image { Color = Color.Clear });
        var area = touchArea.Owner.AddComponent<BattlefieldTouchArea>();
        area.onPress.AddListener(control.OnTouched);
        area.onRelease.AddListener(control.OnTouchedWithdraw);

        var money = BalancePill.Build(world, canvas.Transform, MoneyName, BalancePill.SideMargin, MoneyPillWidth, HudSprites.Coin, out var moneyText);
        money.Owner.AddComponent<MoneyManager>().moneyText = moneyText;

        var diamond = BalancePill.Build(world, canvas.Transform, DiamondName, BalancePill.SideMargin + MoneyPillWidth + PillGap,
            DiamondPillWidth, HudSprites.Diamond, out var diamondText);
        diamond.Owner.AddComponent<DiamondManager>().diamondText = diamondText;

        LevelProgressBar.Build(world, canvas.Transform);
        BuildSpawnButton(world, canvas.Transform);
        LevelPanels.Build(world, control);
        return control;
    }

    private static void BuildSpawnButton(World world, Transform canvas)
    {
        var rect = Element(world, SpawnButtonName, canvas);
        rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f),
            new Vector2(0f, SpawnButtonBottom + SpawnButtonSize.Y / 2f), SpawnButtonSize);
        var obj = rect.Owner;
        obj.AddComponent(new Image { Sprite = HudSprites.GreyButton, DrawMode = ImageDrawMode.NineSlice });
        // The grey sprite already says "not yet"; the engine's own dimming would wash it out.
        obj.AddComponent(new Button { DisabledColor = Color.White });

        float halfWidth = SpawnButtonSize.X / 2f;
        var picture = Element(world, "Player", rect.Transform);
        picture.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-halfWidth + 118f, 12f), new Vector2(160f, 160f));
        var playerImage = picture.Owner.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });

        var coinRect = Element(world, "Coin", rect.Transform);
        coinRect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(2f, 6f), new Vector2(84f, 84f));
        var coinImage = coinRect.Owner.AddComponent(new Image { Sprite = HudSprites.Coin, PreserveAspect = true, RaycastTarget = false });

        var priceRect = Element(world, "Price", rect.Transform);
        const float priceLeft = 56f;
        const float priceRight = 28f;
        priceRect.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), new Vector2(priceLeft, 6f),
            new Vector2(halfWidth - priceLeft - priceRight, 120f));
        var price = priceRect.Owner.AddComponent(new TextLabel
        {
            FontSize = 84f,
            AutoSize = true,
            MinFontSize = 36f,
            WordWrap = false,
            Alignment = TextAlignment.Left,
            OutlineWidth = 5f,
            OutlineColor = TextOutline,
            ShadowOffset = new Vector2(0f, -5f),
        });

        var spawn = obj.AddComponent<SpawnButton>();
        spawn.availableSpriteButton = HudSprites.GreenButton;
        spawn.unavailableSpriteButton = HudSprites.GreyButton;
        spawn.player = playerImage;
        spawn.coin = coinImage;
        spawn.valueText = price;
        spawn.textColor = UnavailableTint;
        spawn.playerSprites = new List<Sprite>(SoldierPictures.For(world));
    }

    private static RectTransform Element(World world, string name, Transform parent) => RectTransform.Create(world, name, parent);
}
