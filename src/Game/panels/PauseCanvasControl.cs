using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The pause panel: while it is open the game clock stands still (time scale 0) and the speed boost is
/// refused; closing it plays on at normal speed, whatever the speed before the pause.
/// </summary>
public sealed class PauseCanvasControl : Component, IMusicDuckingPanel
{
    public QuitHomePanelControl? quitHomePanelControl;
    /// <summary>The HUD button that opens this panel.</summary>
    public Button? pauseButton;

    /// <summary>True while the panel is on screen.</summary>
    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>Pauses: the clock stops and the panel shows.</summary>
    public void EnablePanel()
    {
        if (GameCanvasControl.Live is { } canvas) canvas.gamePaused = true;
        SetTimeScale(World, 0f);
        if (!IsOpen) GameAudio.Play(World, GameSound.PanelOpen);
        Owner.SetActive(true);
    }

    /// <summary>Resumes at normal speed and hides the panel (and the quit question, if it was asked).</summary>
    public void ClosePanel()
    {
        if (GameCanvasControl.Live is { } canvas) canvas.gamePaused = false;
        SetTimeScale(World, 1f);
        if (IsLive(quitHomePanelControl)) quitHomePanelControl!.ClosePanel();
        if (IsOpen) GameAudio.Play(World, GameSound.PanelClose);
        Owner.SetActive(false);
    }

    /// <summary>The pause panel's home button: asks before leaving the level.</summary>
    public void OnHomeButtonPressed()
    {
        if (IsLive(quitHomePanelControl)) quitHomePanelControl!.EnablePanel();
    }

    /// <summary>Whoever sets the time scale sets the physics step with it.</summary>
    public static void SetTimeScale(World world, float scale)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Time.TimeScale = scale;
        world.Time.FixedDeltaTime = GameClock.DefaultFixedDeltaTime * scale;
    }
}
