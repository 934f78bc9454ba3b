using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>A balance at the top of a screen: a dark pill, its currency icon overlapping the left end, the number beside it.</summary>
public static class BalancePill
{
    public const float TopMargin = 56f;
    public const float SideMargin = 44f;
    public const float Height = 100f;
    private const float IconSize = 124f;
    private static readonly Color Outline = new(0.08f, 0.09f, 0.13f, 1f);

    /// <summary>A pill whose left edge is <paramref name="left"/> from the screen's left; <paramref name="text"/> is its number.</summary>
    public static RectTransform Build(World world, Transform canvas, string name, float left, float width, Sprite icon, out TextLabel text)
    {
        var pill = RectTransform.Create(world, name, canvas);
        pill.Place(new Vector2(0f, 1f), new Vector2(0.5f, 0.5f),
            new Vector2(left + width / 2f, -(TopMargin + Height / 2f)), new Vector2(width, Height));
        // The balances only show; a press on them still reaches the battlefield.
        pill.Owner.AddComponent(new Image { Sprite = HudSprites.Pill, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });

        var iconRect = RectTransform.Create(world, name + " Icon", pill.Transform);
        iconRect.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(Height * 0.3f, 0f), new Vector2(IconSize, IconSize));
        iconRect.Owner.AddComponent(new Image { Sprite = icon, PreserveAspect = true, RaycastTarget = false });

        var textRect = RectTransform.Create(world, name + " Text", pill.Transform);
        float textLeft = Height * 0.3f + IconSize / 2f + 14f;
        const float textRight = 30f;
        textRect.SetAnchors(Vector2.Zero, Vector2.One);
        textRect.SizeDelta = new Vector2(-(textLeft + textRight), -12f);
        textRect.AnchoredPosition = new Vector2((textLeft - textRight) / 2f, 0f);
        text = textRect.Owner.AddComponent(new TextLabel
        {
            FontSize = 62f,
            AutoSize = true,
            MinFontSize = 30f,
            WordWrap = false,
            Alignment = TextAlignment.Center,
            OutlineWidth = 4f,
            OutlineColor = Outline,
            ShadowOffset = new Vector2(0f, -4f),
        });
        return pill;
    }
}
