/*
 * Chooses how each line is placed across the rectangle's width.
 */
namespace MergeDefence.Engine;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
