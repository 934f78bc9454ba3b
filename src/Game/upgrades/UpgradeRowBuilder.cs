/*
 * Lays out one upgrade card and returns the parts that change later as a Row. Build is the same
 * for each upgrade apart from the object names, height on the screen, title and icon passed in. It
 * leaves the value and price labels empty and sets no click handlers, so the caller must pass the
 * Row's parts to the panel and the shop.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// One row of the upgrade panel: a card with the upgrade's icon, title and value, a bar of its ten steps,
/// the diamond buy button with its price and, below it, the free button behind its cover.
/// </summary>
public static class UpgradeRowBuilder
{
    public const float Width = 940f;
    public const float Height = 250f;

    /// <summary>What a row is made of, for the panel and the shop to wire.</summary>
    public sealed record Row(Transform Card, Slider Steps, TextLabel Value, Button Buy, TextLabel Price, Button Free, SceneObject Cover);

    /// <summary>
    /// The y given is the card's centre under the parent; everything inside is placed relative to
    /// the card, so a row moves as a whole.
    /// </summary>
    public static Row Build(World world, Transform parent, string name, float y, string title, Sprite icon, string freeName, string buyName)
    {
        var card = HomeWidgets.Element(world, name, parent, HomeWidgets.Centre, new Vector2(0f, y), new Vector2(Width, Height));
        card.Owner.AddComponent(new Image { Sprite = UpgradeSprites.Card, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });

        var disc = HomeWidgets.Picture(world, "Icon Disc", card.Transform, new Vector2(-360f, 14f), new Vector2(160f, 160f), HomeSprites.RoundButton);
        disc.Color = new Color(0.55f, 0.65f, 0.95f, 1f);
        HomeWidgets.Picture(world, "Icon", disc.Transform, new Vector2(0f, 6f), new Vector2(110f, 110f), icon);

        HomeWidgets.Text(world, "Title", card.Transform, new Vector2(-90f, 72f), new Vector2(380f, 62f), title, 50f, TextAlignment.Left);
        var value = HomeWidgets.Text(world, "Value", card.Transform, new Vector2(-90f, 12f), new Vector2(380f, 56f), "", 44f, TextAlignment.Left);

        var steps = HomeWidgets.Bar(world, "Steps", card.Transform, new Vector2(-100f, -70f), new Vector2(440f, 44f), UpgradeSprites.SegmentTrack, UpgradeSprites.StepFill, 6f);
        // Notches between the ten steps.
        for (int i = 1; i < LevelUpgradeDataManager.MaxSteps; i++)
        {
            // Each notch is anchored at a fraction of the bar's width, so it follows the bar if
            // that is resized. With ten steps they stand at 0.1 to 0.9, and the ends get none. The
            // cast matters: whole-number division would put them all at 0.
            var notch = HomeWidgets.Element(world, "Notch", steps.Transform, new Vector2(i / (float)LevelUpgradeDataManager.MaxSteps, 0.5f), Vector2.Zero, new Vector2(4f, 30f));
            notch.Owner.AddComponent(new Image { Color = new Color(0.05f, 0.07f, 0.14f, 0.8f), RaycastTarget = false });
        }

        var buy = HomeWidgets.Button(world, buyName, card.Transform, new Vector2(330f, 42f), new Vector2(230f, 124f), HudSprites.GreenButton);
        // White leaves a disabled button untinted, so the grey sprite given to AvailabilityLook
        // below is shown in its own colours.
        buy.DisabledColor = Color.White;
        var look = buy.Owner.AddComponent<AvailabilityLook>();
        look.button = buy;
        look.available = HudSprites.GreenButton;
        look.unavailable = HudSprites.GreyButton;
        HomeWidgets.Picture(world, "Diamond", buy.Transform, new Vector2(-66f, 8f), new Vector2(72f, 72f), HudSprites.Diamond);
        var price = HomeWidgets.Text(world, "Price", buy.Transform, new Vector2(28f, 8f), new Vector2(120f, 70f), "", 54f);

        var free = HomeWidgets.Button(world, freeName, card.Transform, new Vector2(330f, -68f), new Vector2(230f, 96f), UpgradeSprites.FreeButton);
        HomeWidgets.Picture(world, "Film", free.Transform, new Vector2(-62f, 6f), new Vector2(62f, 62f), UpgradeSprites.Film);
        HomeWidgets.Text(world, "Free Text", free.Transform, new Vector2(26f, 6f), new Vector2(120f, 60f), "Free", 44f);
        // Over the free button while no advertisement can be started.
        var cover = RectTransform.Create(world, "Cover", free.Transform);
        // Fills the free button's whole area and is added after its icon and text, so it lies over
        // both.
        cover.Stretch();
        cover.Owner.AddComponent(new Image { Sprite = UpgradeSprites.Cover, DrawMode = ImageDrawMode.NineSlice });
        HomeWidgets.Text(world, "Cover Text", cover.Transform, Vector2.Zero, new Vector2(200f, 60f), "...", 50f);
        // Sits on the button rather than on the cover, so hiding the cover does not switch this
        // component off as well.
        free.Owner.AddComponent<RewardedAdCover>().cover = cover.Owner;

        // The cover is returned as its own object because the shop takes it apart from the free
        // button, in its overlay list.
        return new Row(card.Transform, steps, value, buy, price, free, cover.Owner);
    }
}
