namespace MergeDefence.Engine;

/// <summary>
/// A set of physics layers as a bit mask: bit n stands for layer n. Queries take the plain int, so
/// <c>~0</c> (<see cref="Everything"/>) means every layer; a field of this type converts both ways.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public const int Everything = ~0;
    public const int Nothing = 0;
    public const int LayerCount = 32;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask holding just <paramref name="layer"/>.</summary>
    public static int Of(int layer) => 1 << CheckLayer(layer);

    public static int GetMask(int layer) => Of(layer);

    public static int GetMask(int layerA, int layerB) => Of(layerA) | Of(layerB);

    public static int GetMask(int layerA, int layerB, int layerC) => Of(layerA) | Of(layerB) | Of(layerC);

    /// <summary>Any number of layers; a span argument list, so calls do not allocate.</summary>
    public static int GetMask(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers) mask |= Of(layer);
        return mask;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and < LayerCount && (mask & (1 << layer)) != 0;

    public bool Contains(int layer) => Contains(Value, layer);

    private static int CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "a physics layer is a number from 0 to 31");
        return layer;
    }
}
