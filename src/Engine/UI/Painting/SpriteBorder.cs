namespace MergeDefence.Engine;

/// <summary>Nine-slice borders of a sprite, in the sprite's pixels.</summary>
public readonly record struct SpriteBorder(int Left, int Bottom, int Right, int Top)
{
    public static readonly SpriteBorder None = default;

    public static SpriteBorder All(int pixels) => new(pixels, pixels, pixels, pixels);

    public bool IsNone => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}
