namespace MergeDefence.Engine;

public sealed partial class RenderList
{
    /// <summary>
    /// Marks the items of every renderer under a showing highlight effect. Only showing effects walk their
    /// subtree, and a walk stops where another effect takes over, so the nearest effect above wins.
    /// </summary>
    private void ApplyHighlights(World world)
    {
        var effects = world.ComponentsOfType<HighlightEffect>();
        for (int i = 0; i < effects.Count; i++)
        {
            var effect = (HighlightEffect)effects[i];
            if (!effect.IsActiveAndEnabled) continue;
            float flash = effect.FlashAmount;
            float outline = effect.Highlighted ? effect.OutlineWidth : 0f;
            if (flash <= 0f && outline <= 0f) continue;
            Mark(effect.Transform, effect, flash, outline);
        }
    }

    private void Mark(Transform node, HighlightEffect effect, float flash, float outline)
    {
        var owner = node.Owner;
        if (!owner.ActiveSelf) return;
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is HighlightEffect other && other != effect && other.Enabled && !c.Destroyed) return;
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer r || r.GatherStamp != stamp) continue;
            ref var it = ref items[r.GatherIndex];
            it.FlashAmount = flash;
            it.FlashColor = effect.FlashColor;
            it.OutlineWidth = outline;
            it.OutlineColor = effect.OutlineColor;
        }
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++) Mark(children[i], effect, flash, outline);
    }
}
