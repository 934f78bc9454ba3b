using System.Collections;

namespace MergeDefence.Engine;

/// <summary>
/// A behaviour attached to a scene object. The engine calls, in order:
/// <see cref="OnCreated"/> once (when its object is first active in the hierarchy; objects built by a scene
/// builder or a template hold this back until the whole tree is wired, then run it in creation order);
/// <see cref="OnActivated"/> each time it becomes active and enabled;
/// <see cref="OnStarted"/> once, before its first frame step (all of a scene's components are created before any starts);
/// <see cref="OnFrame"/> every frame while active and enabled;
/// <see cref="OnDeactivated"/> when it stops being active and enabled;
/// <see cref="OnDestroyed"/> at the end of the frame in which it was destroyed.
/// Besides these: <see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/>.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    private LifecycleState state;

    internal SceneObject? OwnerOrNull;
    internal long Order;
    /// <summary>Its class has its own every-frame call.</summary>
    internal bool HasFrameCall;

    internal LifecycleState State
    {
        get => state;
        set
        {
            var was = state;
            state = value;
            // The frame loop walks only the components that run, so it hears of every start and stop.
            if (HasFrameCall && (was == LifecycleState.Running) != (value == LifecycleState.Running))
            {
                OwnerOrNull?.World.Registry.OnRunningChanged(this, value == LifecycleState.Running);
            }
        }
    }

    /// <summary>Destroyed, whether or not the end of the frame has removed it yet.</summary>
    internal bool Destroyed => State >= LifecycleState.DestroyedUncreated;

    /// <summary>Its creation call has run and it is not yet destroyed.</summary>
    internal bool Created => State is LifecycleState.Created or LifecycleState.Starting or LifecycleState.Running or LifecycleState.Stopped;

    public SceneObject Owner => OwnerOrNull ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => Owner.Transform;
    public World World => Owner.World;
    public string Name => Owner.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            OwnerOrNull?.World.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => !Destroyed && enabled && OwnerOrNull != null && !OwnerOrNull.Destroyed && OwnerOrNull.ActiveInHierarchy;

    /// <summary>False once this component or its object is destroyed.</summary>
    public bool IsAlive() => !Destroyed && OwnerOrNull != null && !OwnerOrNull.Destroyed;

    /// <summary>True for a live component: the game's "a live X" tests read through this.</summary>
    public static bool IsLive(Component? c) => c != null && c.IsAlive();

    /// <summary>The component if it is live and belongs to the running world; a static instance left from a
    /// closed scene or an earlier world reads as empty.</summary>
    public static T? LiveInCurrentWorld<T>(T? c) where T : Component => IsLive(c) && c!.World == World.Current ? c : null;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnActivated() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnDeactivated() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine"/> does but hands back no handle, so its record is reused
    /// once it ends: with a <see cref="ReusableRoutine"/> body, starting one makes no garbage at all.
    /// </summary>
    public void RunRoutine(IEnumerator routine) => World.Routines.Run(this, routine);
    public void StopRoutine(Routine? routine) => World.Routines.Stop(routine);
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the named method of this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.Routines.Invoke(this, methodName, delay, 0f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => World.Routines.Invoke(this, methodName, delay, Math.Max(1e-4f, repeatRate));
    public void CancelInvoke(string? methodName = null) => World.Routines.CancelInvoke(this, methodName);
    public bool IsInvoking(string? methodName = null) => World.Routines.IsInvoking(this, methodName);

    public override string ToString() => OwnerOrNull == null ? GetType().Name : $"{OwnerOrNull.Name} ({GetType().Name})";
}
