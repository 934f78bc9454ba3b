using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The floating label of a hit number or a power's name: bold, outlined, sized by distance from the camera.</summary>
public static class DamageTextTemplate
{
    public const int PoolSize = 40;
    /// <summary>At this distance from the camera the label has its font size; nearer is larger.</summary>
    public const float ReferenceDistance = 24f;

    private static readonly Color TextColor = new(1f, 0.93f, 0.55f);
    private static readonly Color Outline = new(0.35f, 0.05f, 0.02f);

    public static ObjectTemplate Create() => new("DamageText", world =>
    {
        var obj = world.CreateObject("DamageText");
        var label = obj.AddComponent<WorldTextLabel>();
        label.FontSize = 50f;
        label.Color = TextColor;
        label.OutlineWidth = 3f;
        label.OutlineColor = Outline;
        label.ReferenceDistance = ReferenceDistance;
        return obj;
    });
}
