/*
 * Separates segments shown as characters from those looked up as sprites.
 */
namespace MergeDefence.Engine;

public enum RichTextSegmentKind
{
    Text,
    Sprite,
}
