namespace MergeDefence.Engine;

/// <summary>
/// Where a component is in its lifecycle. The destroyed states remember whether it was created and active,
/// because it hears <see cref="Component.OnDeactivated"/> and <see cref="Component.OnDestroyed"/> only at the
/// end of the frame in which it was destroyed.
/// </summary>
internal enum LifecycleState : byte
{
    /// <summary>Waits for its object to be active in the hierarchy.</summary>
    Uncreated,
    /// <summary>Built inside a scene builder or template: held back until the whole tree is wired.</summary>
    Pending,
    /// <summary>Created; not active and enabled; never started.</summary>
    Created,
    /// <summary>Active and enabled, waiting in the start queue for its first frame.</summary>
    Starting,
    /// <summary>Active, enabled and started: it gets every-frame calls.</summary>
    Running,
    /// <summary>Started once, not active and enabled now.</summary>
    Stopped,
    /// <summary>Destroyed before it was ever created: it hears nothing.</summary>
    DestroyedUncreated,
    /// <summary>Destroyed while created but not active: it will hear that it is destroyed.</summary>
    DestroyedCreated,
    /// <summary>Destroyed while active: it will hear that it is deactivated, then destroyed.</summary>
    DestroyedActive,
    /// <summary>Told and removed; nothing more happens to it.</summary>
    Retired,
}
