namespace MergeDefence.Engine;

/// <summary>The sprites text can show inline with &lt;sprite=N&gt;, by index.</summary>
public sealed class UiSpriteTable
{
    public const int MaxEntries = 1024;
    private readonly List<Sprite?> entries = new();

    /// <summary>Changes whenever an entry does, so labels lay themselves out again.</summary>
    public int Version { get; private set; }

    public int Count => entries.Count;

    public void Set(int index, Sprite? sprite)
    {
        if (index < 0 || index >= MaxEntries)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"inline sprite index must be 0 to {MaxEntries - 1}");
        while (entries.Count <= index) entries.Add(null);
        entries[index] = sprite;
        Version++;
    }

    public Sprite? Get(int index) => index >= 0 && index < entries.Count ? entries[index] : null;
}
