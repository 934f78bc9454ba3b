using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>One floor tile of the army grid: holds at most one soldier and lights up under a dragged one.</summary>
public sealed class SpotHandler : Component
{
    public MeshRenderer? DisplayRenderer;
    /// <summary>The soldier standing here; a destroyed soldier counts as none.</summary>
    public SoldierManager? AssignedSoldier;
    public Color UnselectedColor = new(1f, 1f, 1f, 1f);
    public Color SelectedColor = new(0f, 1f, 0f, 1f);

    private MeshRenderer? ownMaterialOf;

    protected override void OnActivated()
    {
        DisplayRenderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(includeInactive: true);
        ChangeColor(false);
    }

    public void ChangeColor(bool selected)
    {
        if (DisplayRenderer == null) return;
        if (ownMaterialOf != DisplayRenderer)
        {
            // Tiles may share a material; colour a copy so one tile never lights another.
            DisplayRenderer.Material = DisplayRenderer.Material.Clone();
            ownMaterialOf = DisplayRenderer;
        }
        DisplayRenderer.Material.Color = selected ? SelectedColor : UnselectedColor;
    }

    public bool IsOccupied() => Component.IsLive(AssignedSoldier);
}
