namespace MergeDefence.Engine;

/// <summary>Called when a press and a release both landed on this widget (and no other widget took a drag).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(UiPointerEvent e);
}
