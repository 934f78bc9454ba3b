namespace MergeDefence.Engine;

/// <summary>
/// A label's words: a string given whole, or characters written in place (a number that changes at every
/// hit) that become a string only when someone reads <see cref="Text"/>. Words equal to the current ones
/// change nothing, so the layout is kept.
/// </summary>
internal sealed class LabelText
{
    private string? text = "";
    private char[] chars = Array.Empty<char>();
    private int length;

    /// <summary>Goes up whenever the words change.</summary>
    public int Version { get; private set; }

    public string Text => text ??= new string(chars, 0, length);

    public ReadOnlySpan<char> Chars => text != null ? text.AsSpan() : chars.AsSpan(0, length);

    public void Set(string? value)
    {
        value ??= "";
        if (ReferenceEquals(value, text)) return;
        bool same = Chars.SequenceEqual(value);
        text = value;
        if (!same) Version++;
    }

    public void Set(ReadOnlySpan<char> value)
    {
        if (Chars.SequenceEqual(value)) return;
        if (chars.Length < value.Length) chars = new char[Math.Max(value.Length, Math.Max(16, chars.Length * 2))];
        value.CopyTo(chars);
        length = value.Length;
        text = null;
        Version++;
    }
}
