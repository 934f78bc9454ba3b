namespace MergeDefence.Engine;

/// <summary>The logical portrait screen that every position on screen is measured in.</summary>
public static class Screen
{
    public const float Width = 1080f;
    public const float Height = 1920f;
    public const float Aspect = Width / Height;
}
