namespace MergeDefence.Engine;

public enum InputContentType
{
    Standard,
    /// <summary>Digits, with an optional leading minus sign.</summary>
    IntegerNumber,
}
