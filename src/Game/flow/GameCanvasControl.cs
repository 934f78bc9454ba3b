using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The root of a level's in-level UI: holds the level's game state and pause flag, and turns presses and
/// releases on the battlefield into the drag interaction's select and release calls.
/// </summary>
public sealed class GameCanvasControl : Component
{
    public static GameCanvasControl? Instance;

    public GameplayPanelControl? gameplayPanelControl;
    /// <summary>The level's game-over panel, closed whenever the canvas becomes active.</summary>
    public GameOverPanelControl? gameOverPanelControl;
    /// <summary>The countdown a resumed level shows before its wave.</summary>
    public BattleStartCanvasControl? battleStartCanvasControl;
    public PauseCanvasControl? pauseCanvasControl;

    /// <summary>Written by the HUD and the game-over panel; this control only keeps it.</summary>
    public GameState gameState = GameState.None;

    /// <summary>True while the pause panel is open; the speed boost reads it.</summary>
    public bool gamePaused;

    /// <summary>Raised on every battlefield press, for listeners besides the drag (hints, tests).</summary>
    public event Action? Touched;

    /// <summary>Raised on every battlefield release (and when a panel withdraws the touch).</summary>
    public event Action? TouchWithdrawn;

    /// <summary>The control of the running world's level scene, if one is live.</summary>
    public static GameCanvasControl? Live => LiveInCurrentWorld(Instance);

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnActivated()
    {
        if (IsLive(gameOverPanelControl)) gameOverPanelControl!.ResetPanel();
    }

    /// <summary>The battlefield touch area was pressed.</summary>
    public void OnTouched()
    {
        PlayerDetectionManager.Live?.OnTapped();
        Touched?.Invoke();
    }

    /// <summary>The HUD's pause button.</summary>
    public void OnPauseButtonPressed()
    {
        if (IsLive(pauseCanvasControl)) pauseCanvasControl!.EnablePanel();
    }

    /// <summary>The battlefield touch area was released, or a panel that opens takes the touch away.</summary>
    public void OnTouchedWithdraw()
    {
        PlayerDetectionManager.Live?.OnTapWithdraw();
        TouchWithdrawn?.Invoke();
    }
}
