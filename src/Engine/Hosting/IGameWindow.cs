namespace MergeDefence.Engine;

/// <summary>The window the game runs in, as far as the game itself may change it.</summary>
public interface IGameWindow
{
    /// <summary>False headless: there is nothing to show full screen.</summary>
    bool HasWindow { get; }

    bool IsFullScreen { get; }

    /// <summary>Fills the screen with the game, or gives it back its window; takes effect at once.</summary>
    void SetFullScreen(bool fullScreen);
}

/// <summary>Headless: no window, so full screen is only a wish that is remembered.</summary>
public sealed class NoGameWindow : IGameWindow
{
    public bool HasWindow => false;
    public bool IsFullScreen { get; private set; }
    public void SetFullScreen(bool fullScreen) => IsFullScreen = fullScreen;
}
