using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>What a press of the Escape key did.</summary>
public enum EscapeResult
{
    /// <summary>Nothing on screen answers to it.</summary>
    None,
    /// <summary>The advertisement on screen was closed, as its close button would.</summary>
    ClosedAdvertisement,
    /// <summary>An advertisement is on screen whose close button is not offered yet; it stays.</summary>
    AdvertisementStays,
    Paused,
    Resumed,
    /// <summary>The quit question was open over the pause panel; the pause panel stays.</summary>
    ClosedQuitQuestion,
    /// <summary>The settings panel was open; what lies under it (the pause panel, the home screen) stays.</summary>
    ClosedSettings,
}

/// <summary>
/// The window's Escape key: the back key of the game. An advertisement on screen takes it first and closes
/// only where its close button would; then the settings panel closes; in a level it opens the pause panel
/// where the pause button could be pressed, and steps back out of the quit question and the pause panel.
/// </summary>
public static class EscapeKey
{
    public static EscapeResult Press(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var ads = AdsManager.InstanceIfAlive;
        if (ads != null && ads.World == world && ads.Overlay is { IsShowing: true } overlay)
        {
            return overlay.TryClose() ? EscapeResult.ClosedAdvertisement : EscapeResult.AdvertisementStays;
        }

        if (SettingsPanelControl.In(world) is { IsOpen: true } settings)
        {
            settings.Close();
            return EscapeResult.ClosedSettings;
        }

        var canvas = GameCanvasControl.Instance;
        if (!Component.IsLive(canvas) || canvas!.World != world) return EscapeResult.None;
        var pause = canvas.pauseCanvasControl;
        if (!Component.IsLive(pause)) return EscapeResult.None;
        if (pause!.IsOpen)
        {
            if (Component.IsLive(pause.quitHomePanelControl) && pause.quitHomePanelControl!.IsOpen)
            {
                pause.quitHomePanelControl.ClosePanel();
                return EscapeResult.ClosedQuitQuestion;
            }
            pause.ClosePanel();
            return EscapeResult.Resumed;
        }
        if (!PauseButtonReachable(world)) return EscapeResult.None;
        canvas.OnPauseButtonPressed();
        return EscapeResult.Paused;
    }

    /// <summary>The pause button is on screen and nothing (an offer, a game-over panel) lies over it.</summary>
    public static bool PauseButtonReachable(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = GameCanvasControl.Instance;
        if (!Component.IsLive(canvas) || canvas!.World != world) return false;
        var button = Component.IsLive(canvas.pauseCanvasControl) ? canvas.pauseCanvasControl!.pauseButton : null;
        if (!Component.IsLive(button) || !button!.IsActiveAndEnabled || !button.Interactable) return false;
        var hit = world.UI.Raycast(RectTransform.Of(button.Owner).ScreenRect.Center);
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (t == button.Transform) return true;
        }
        return false;
    }
}
