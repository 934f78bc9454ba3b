/*
 * Chooses where the block of lines sits in the rectangle's height.
 */
namespace MergeDefence.Engine;

public enum TextVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
