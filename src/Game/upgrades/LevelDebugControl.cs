using System.Globalization;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The debug panel's switch and its jump to a typed level.</summary>
public sealed class LevelDebugControl : Component
{
    /// <summary>The panel can be opened only when this is set.</summary>
    public bool permitDebugging;
    public InputField? levelInput;
    public SceneObject? bottomPanel;

    public void OnPanelActivateButtonPressed()
    {
        if (!permitDebugging || bottomPanel == null) return;
        bottomPanel.SetActive(!bottomPanel.ActiveSelf);
    }

    /// <summary>Stores a typed level as <see cref="OstrelConstants.CurrentLevel"/> (as typed, no offset), then reloads; text that is no number only reloads.</summary>
    public void OnLevelLoadButtonPressed()
    {
        string text = levelInput?.Text ?? "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
        {
            World.Prefs.SetInt(OstrelConstants.CurrentLevel, level);
        }
        LevelLoader.Instance.LoadLevel();
    }
}
