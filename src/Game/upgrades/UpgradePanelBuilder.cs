/*
 * Creates the panel's object tree in code and returns the two components that drive it, the panel
 * and the shop. Build lays out the canvas, backdrop and frame, then calls BuildStatus for the
 * soldier's area and UpgradeRowBuilder once per upgrade, storing the created pieces in the panel's
 * fields as it goes. The panel component joins the root only after its fields are filled. The
 * panel and the shop share one levels array. The tree is returned closed: the backdrop is inactive
 * and the widgets outside it are scaled to zero.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Builds the soldier upgrade panel on its own canvas over the home screen: the dimmed backdrop and the
/// panel with its title, the soldier's status (portrait, name, description, the five-segment bar), the
/// three upgrade rows, the close button and the burst of a soldier-type advance. Its root carries the
/// panel and the upgrade shop.
/// </summary>
public static class UpgradePanelBuilder
{
    public const string CanvasName = "UpgradeCanvas";
    public const string RootName = "UpgradePanel";
    public const string TitleText = "Upgrade";
    public const string CloseButtonName = "UpgradeCloseButton";
    public const string AttackRateBuyName = "AttackRateBuyButton";
    public const string DamageBuyName = "DamageBuyButton";
    public const string IncomeBuyName = "IncomeBuyButton";
    public const string AttackRateFreeName = "AttackRateFreeButton";
    public const string DamageFreeName = "DamageFreeButton";
    public const string IncomeFreeName = "IncomeFreeButton";
    public const string ProgressHint = "Max out attack speed and damage to unlock the next soldier";
    public const string IncomeHint = "+10% coins and diamonds";
    public const int SortOrder = 10;

    private const float PanelWidth = 1000f;
    private const float PanelHeight = 1440f;
    /// <summary>
    /// The panel's centre sits 10 units below the screen's, so with a height of 1440 it runs from y
    /// = -730 to y = 710.
    /// </summary>
    private const float PanelY = -10f;

    public static (LevelUpgradeManager Panel, LevelUpgradeDataManager Shop) Build(World world, PlayerLevel[] levels)
    {
        var canvas = world.CreateObject(CanvasName);
        canvas.AddComponent(new Canvas { SortOrder = SortOrder });
        var root = RectTransform.Create(world, RootName, canvas.Transform);
        root.Stretch();
        // Created now so the steps below can fill its fields, but attached to the root only near
        // the end, once they are set.
        var panel = new LevelUpgradeManager { allLevelPlayer = levels };
        var r = root.Transform;

        var bg = RectTransform.Create(world, "BG", r);
        bg.Stretch();
        // Dims the home screen and takes every press the panel's own widgets do not.
        bg.Owner.AddComponent(new Image { Color = new Color(0.02f, 0.03f, 0.08f, 0.66f) });
        // A child of the backdrop, so it hides with it. It takes no presses itself, which leaves
        // them to the backdrop behind.
        var frame = HomeWidgets.Element(world, "Panel", bg.Transform, HomeWidgets.Centre, new Vector2(0f, PanelY), new Vector2(PanelWidth, PanelHeight));
        frame.Owner.AddComponent(new Image { Sprite = UpgradeSprites.Panel, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });
        // The panel's upper edge, -10 + 1440 / 2 = 710. The ribbon is centred on it, so half of
        // its 130 units stands above the panel, and the close button is placed from it too.
        float top = PanelY + PanelHeight / 2f;
        var ribbon = HomeWidgets.Element(world, "Title Ribbon", bg.Transform, HomeWidgets.Centre, new Vector2(0f, top), new Vector2(560f, 130f));
        ribbon.Owner.AddComponent(new Image { Sprite = UpgradeSprites.Ribbon, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });
        HomeWidgets.Text(world, "Title", ribbon.Transform, new Vector2(0f, 8f), new Vector2(480f, 96f), TitleText, 76f).OutlineColor = new Color(0.36f, 0.13f, 0.02f, 1f);
        // Stands 70 units above the panel's lower edge: -10 - 720 + 70 = -660.
        HomeWidgets.Text(world, "Footer", bg.Transform, new Vector2(0f, PanelY - PanelHeight / 2f + 70f), new Vector2(900f, 50f),
            "Defeated enemies drop diamonds", 34f, color: new Color(0.75f, 0.82f, 1f, 1f));
        panel.BG = bg.Owner;

        // Must come before the scaling loop below, which reads panel.StatusPanel.
        BuildStatus(world, r, panel, levels);

        // The rows' centres are 270 apart and a card is 250 high, which leaves a gap of 20. Keep
        // that spacing in mind when changing UpgradeRowBuilder.Height. The rows hang from the
        // root, not from the backdrop.
        var attack = UpgradeRowBuilder.Build(world, r, "AttackRatePanel", 60f, "Attack Speed", UpgradeSprites.Bolt, AttackRateFreeName, AttackRateBuyName);
        var damage = UpgradeRowBuilder.Build(world, r, "DamagePanel", -210f, "Damage", UpgradeSprites.Sword, DamageFreeName, DamageBuyName);
        var income = UpgradeRowBuilder.Build(world, r, "IncomePanel", -480f, "Income", UpgradeSprites.Coins, IncomeFreeName, IncomeBuyName);
        // The income row's value label gets its fixed text here and is not handed to the panel,
        // unlike the value labels of the other two rows.
        income.Value.Text = IncomeHint;
        income.Value.FontSize = 36f;
        income.Value.Color = new Color(0.8f, 0.88f, 1f, 1f);
        panel.AttackRatePanel = attack.Card;
        panel.attackSlider = attack.Steps;
        panel.attackRateValueText = attack.Value;
        panel.attackRateProgressButton = attack.Buy;
        panel.attackRatePriceText = attack.Price;
        panel.DamagePanel = damage.Card;
        panel.damageSlider = damage.Steps;
        panel.DamageValueText = damage.Value;
        panel.DamageProgressButton = damage.Buy;
        panel.DamagePriceText = damage.Price;
        panel.IncomePanel = income.Card;
        panel.incomeSlider = income.Steps;
        panel.IncomeProgressButton = income.Buy;
        panel.IncomePriceText = income.Price;

        // Centred at (460, 670), 40 units in from the panel's upper right corner. Being 130 wide,
        // it reaches 25 units past both edges.
        panel.closeButton = HomeWidgets.Button(world, CloseButtonName, r, new Vector2(PanelWidth / 2f - 40f, top - 40f), new Vector2(130f, 130f), UpgradeSprites.CloseButton, sliced: false);

        // Built closed, as its start leaves it, so nothing of it takes a press before then.
        bg.Owner.SetActive(false);
        // These hang from the root, so switching the backdrop off does not hide them; zero scale
        // does. A new widget placed directly under the root needs the same treatment.
        foreach (var t in new[] { attack.Card, damage.Card, income.Card, panel.closeButton.Transform, panel.StatusPanel!.Transform }) t.LocalScale = Vector3.Zero;
        // Attached only now, so the component never sits on the object with its widget fields
        // still empty.
        root.Owner.AddComponent(panel);
        // Gets the same array as the panel, so an entry replaced by one is seen by the other. The
        // overlays are listed in the order of the rows: attack speed, damage, income.
        var shop = root.Owner.AddComponent(new LevelUpgradeDataManager
        {
            Players = levels,
            FreefireRateButton = attack.Free,
            FreedamageButton = damage.Free,
            FreeincomeButton = income.Free,
            ButtonOverlays = new List<SceneObject> { attack.Cover, damage.Cover, income.Cover },
        });
        return (panel, shop);
    }

    /// <summary>
    /// Builds the soldier's area and stores its parts in the panel's fields. Name and description
    /// start without text, and the portraits are all left active, so choosing what to show is left
    /// to later code.
    /// </summary>
    private static void BuildStatus(World world, Transform r, LevelUpgradeManager panel, PlayerLevel[] levels)
    {
        var status = HomeWidgets.Element(world, "StatusPanel", r, HomeWidgets.Centre, new Vector2(0f, 430f), new Vector2(920f, 460f));
        var s = status.Transform;
        HomeWidgets.Picture(world, "Glow", s, new Vector2(-270f, 50f), new Vector2(420f, 420f), UpgradeSprites.Glow);

        var player = HomeWidgets.Element(world, "player", s, HomeWidgets.Centre, new Vector2(-270f, 50f), new Vector2(300f, 300f));
        // Makes one portrait per level, stacked on the same square in rising order, so a
        // portrait's child index is its level minus MinLevel.
        for (int level = SoldierModels.MinLevel; level <= SoldierModels.MaxLevel; level++)
        {
            var portrait = RectTransform.Create(world, SoldierModels.DisplayName(level), player.Transform);
            portrait.Stretch();
            portrait.Owner.AddComponent(new Image { Sprite = SoldierPictures.ForLevel(level), PreserveAspect = true, RaycastTarget = false });
        }

        var name = HomeWidgets.Text(world, "PlayerName", s, new Vector2(150f, 150f), new Vector2(560f, 96f), "", 72f);
        name.Color = new Color(1f, 0.9f, 0.45f, 1f);
        var ability = HomeWidgets.Element(world, "abilitySection", s, HomeWidgets.Centre, new Vector2(150f, 40f), new Vector2(560f, 120f));
        var description = ability.Owner.AddComponent(new TextLabel
        {
            FontSize = 36f,
            AutoSize = true,
            MinFontSize = 28f,
            WordWrap = true,
            Alignment = TextAlignment.Center,
            OutlineWidth = 3f,
            OutlineColor = HomeWidgets.TextOutline,
            Color = new Color(0.86f, 0.91f, 1f, 1f),
        });

        HomeWidgets.Text(world, "Progress Hint", s, new Vector2(0f, -118f), new Vector2(880f, 44f), ProgressHint, 30f, color: new Color(0.8f, 0.86f, 1f, 1f));
        var bar = HomeWidgets.Element(world, "PlayerProgressBar", s, HomeWidgets.Centre, new Vector2(0f, -178f), new Vector2(880f, 64f));
        const float segmentWidth = 166f;
        // Centres the five segments on the bar: (i - 2) * 176 gives -352, -176, 0, 176 and 352.
        // Together they take 5 * 166 + 4 * 10 = 870 of the bar's 880 units.
        for (int i = 0; i < 5; i++)
        {
            var segment = HomeWidgets.Element(world, $"Segment {i + 1}", bar.Transform, new Vector2(0.5f, 0.5f),
                new Vector2((i - 2) * (segmentWidth + 10f), 0f), new Vector2(segmentWidth, 58f));
            segment.Owner.AddComponent(new Image { Sprite = UpgradeSprites.SegmentTrack, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });
            var fill = RectTransform.Create(world, "Fill", segment.Transform);
            // An inset of 7 on each side turns 166 by 58 into 152 by 44, the size PaintSegmentFill
            // paints. Change them together.
            fill.Stretch(7f);
            fill.Owner.AddComponent(new Image
            {
                Sprite = UpgradeSprites.SegmentFill,
                DrawMode = ImageDrawMode.Filled,
                FillMethod = FillMethod.Horizontal,
                FillOrigin = FillOrigin.Left,
                FillAmount = 0f,
                RaycastTarget = false,
            });
        }

        panel.StatusPanel = status.Owner;
        panel.player = player.Owner;
        panel.PlayerName = name;
        panel.abilitySection = ability.Owner;
        panel.abilityDescription = description;
        panel.PlayerProgressBar = bar.Transform;
        // Shares the portraits' centre, so the burst opens around the soldier.
        panel.appearParticle = PanelBurst.Build(world, s, "Appear", new Vector2(-270f, 50f), 360f, UpgradeSprites.Ring, UpgradeSprites.Sparkle);
        // Copies the names as they are now; a level renamed afterwards keeps its old name in this
        // list.
        for (int i = 0; i < levels.Length; i++) panel.allPlayerName.Add(levels[i].Name);
        // Names and descriptions are separate lists matched by position, so SoldierDescriptions
        // must keep the order of the levels.
        panel.abilityNames.AddRange(SoldierDescriptions.All);
    }
}
