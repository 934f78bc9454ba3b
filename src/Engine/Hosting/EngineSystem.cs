namespace MergeDefence.Engine;

/// <summary>A part of the engine with its own place in the frame (pointer events, physics, tweens).</summary>
public abstract class EngineSystem
{
    protected internal World World { get; internal set; } = null!;

    /// <summary>After input is read: the UI hands pointer events to widgets.</summary>
    protected internal virtual void OnPointerEvents() { }
    /// <summary>Once per fixed physics step of game time.</summary>
    protected internal virtual void OnFixedStep(float fixedDeltaTime) { }
    /// <summary>After routines: tweens and delayed calls.</summary>
    protected internal virtual void OnLateFrame() { }
    /// <summary>A scene is going away: whatever belongs to it dies now.</summary>
    protected internal virtual void OnSceneUnloaded(Scene scene) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
}
