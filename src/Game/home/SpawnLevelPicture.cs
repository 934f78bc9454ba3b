using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Shows the portrait of the soldier the spawn button buys, following the stored spawn level.</summary>
public sealed class SpawnLevelPicture : Component
{
    public Image? picture;
    private int shown = int.MinValue;

    protected override void OnFrame()
    {
        int s = World.Prefs.GetInt(OstrelConstants.CurrentSpawnLevel);
        if (s == shown || picture == null) return;
        shown = s;
        picture.Sprite = SoldierPictures.ForLevel(s + 1);
    }
}
