using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The question before leaving a level from the pause panel. Leaving clears the resume point, so the
/// abandoned level is not opened again at the next launch, and goes home at normal speed.
/// </summary>
public sealed class QuitHomePanelControl : Component, IMusicDuckingPanel
{
    /// <summary>True while the question is on screen.</summary>
    public bool IsOpen => Owner.ActiveSelf;

    public void EnablePanel()
    {
        if (!IsOpen) GameAudio.Play(World, GameSound.PanelOpen);
        Owner.SetActive(true);
    }

    public void ClosePanel()
    {
        if (IsOpen) GameAudio.Play(World, GameSound.PanelClose);
        Owner.SetActive(false);
    }

    /// <summary>Leaves the level for the home screen.</summary>
    public void OnQuitButtonPressed()
    {
        World.Prefs.SetInt(OstrelConstants.LastWaveCountIndex, 0);
        if (LevelDataLoadManager.Live is { } loader) loader.shouldLoadFromSavedState = false;
        PauseCanvasControl.SetTimeScale(World, 1f);
        LevelLoader.Instance.LoadLevel();
    }
}
