namespace MergeDefence.Engine;

public sealed partial class World
{
    private UiSystem? ui;

    /// <summary>The UI event system, made the first time anything asks for it.</summary>
    public UiSystem UI => ui ??= AddSystem(new UiSystem());

    /// <summary>Tests want a failing handler to fail the test; the shipped game logs and carries on.</summary>
    internal bool RethrowsComponentExceptions => rethrow;
}
