using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the model it sits on: every frame it advances the current
/// state's clip by game time × <see cref="Speed"/> × the state's speed, raises the clip events passed
/// (each exactly once per pass, in order, however large the step) to the <see cref="IAnimationEventReceiver"/>s
/// on its object and parents, takes the first transition whose conditions hold, and poses the named parts
/// (descendants of its object, found once when it binds) as offsets from their rest pose, cross-fading
/// from the old pose after a transition. Its own object is never moved, so tweens on it keep working.
/// A steady frame allocates nothing.
/// </summary>
public sealed partial class Animator : Component
{
    /// <summary>Loop passes a single frame may play through; only an absurd speed gets near it.</summary>
    public const int MaxPassesPerFrame = 1000;

    private AnimatorController? controller;
    private float speed = 1f;
    private float[] values = Array.Empty<float>();
    private Transform?[] parts = Array.Empty<Transform?>();
    private Vector3[] restPosition = Array.Empty<Vector3>();
    private Quaternion[] restRotation = Array.Empty<Quaternion>();
    private Vector3[] restScale = Array.Empty<Vector3>();
    private PartPose[] pose = Array.Empty<PartPose>();
    private PartPose[] fadeFrom = Array.Empty<PartPose>();
    private bool bound;
    private int state = -1;
    // Seconds into the state's clip, not wrapped, so a loop counts its passes.
    private double time;
    // The first pass of a fresh state includes the clip's start.
    private bool fresh;
    private bool fading;
    private float fadeElapsed;
    private float fadeDuration;
    // Bumped on every state change, so events of a state left mid-frame stop.
    private int serial;

    /// <summary>Setting it resets the parameters to the controller's defaults and, once the object is live, binds the model.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            bound = false;
            if (value == null) return;
            value.Seal();
            ResetParameters();
            if (Created) Bind();
        }
    }

    /// <summary>Playback rate of everything: 1 plays at game time, 0 freezes the pose, events and fades.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (float.IsFinite(value) && value >= 0f)
            {
                speed = value;
                return;
            }
            if (FirstReport(string.Empty, AnimatorController.ReportKind.Speed)) World.Log.Warning($"animator on '{Owner.Name}': speed {value} is not a finite number, 0 or more; it plays at 0");
            speed = 0f;
        }
    }

    public bool IsBound => bound;
    public AnimatorState? CurrentState => bound ? controller!.States[state] : null;
    public string? CurrentStateName => CurrentState?.Name;
    public bool IsInTransition => bound && fading;

    /// <summary>Passes played of the current state's clip: 2.5 is half-way through a loop's third pass; a once clip stops at 1.</summary>
    public float NormalizedTime => bound ? (float)(time / controller!.States[state].Clip.Length) : 0f;

    public bool IsInState(string stateName) => bound && string.Equals(controller!.States[state].Name, stateName, StringComparison.Ordinal);

    /// <summary>Jumps to a state from its start, without a fade.</summary>
    public void Play(string stateName)
    {
        if (!bound) return;
        int index = controller!.StateIndexOf(stateName);
        if (index < 0)
        {
            if (FirstReport(stateName, AnimatorController.ReportKind.State)) World.Log.Warning($"animator on '{Owner.Name}': controller '{controller.Name}' has no state '{stateName}'");
            return;
        }
        Enter(index, 0f);
        ApplyPose();
    }

    /// <summary>Finds the parts again, takes their current local poses as the rest pose, restarts the first state and resets the parameters.</summary>
    public void Rebind()
    {
        if (controller == null) return;
        ResetParameters();
        Bind();
    }

    protected internal override void OnCreated()
    {
        if (controller != null && !bound) Bind();
    }

    protected internal override void OnFrame() => Advance(World.Time.DeltaTime);

    /// <summary>One frame's work for <paramref name="gameDelta"/> seconds of game time.</summary>
    internal void Advance(float gameDelta)
    {
        if (!bound) return;
        float delta = gameDelta * speed;
        if (!(delta > 0f)) delta = 0f;
        int startSerial = serial;
        var compiled = controller!.Compiled[state];
        var clip = controller.States[state].Clip;
        float stateSpeed = controller.States[state].Speed;
        if (compiled.SpeedParameter >= 0) stateSpeed *= Math.Max(0f, values[compiled.SpeedParameter]);

        double before = time;
        double advance = (double)delta * stateSpeed;
        if (advance > 0)
        {
            time += advance;
            if (!clip.Loop && time > clip.Length) time = clip.Length;
            bool includeStart = fresh;
            fresh = false;
            if (clip.Events.Count > 0) RaiseEvents(clip, before, time, includeStart, startSerial);
            if (!IsAlive() || !bound) return;
            if (serial != startSerial)
            {
                ApplyPose();
                return;
            }
        }

        if (fading)
        {
            fadeElapsed += delta;
            if (fadeElapsed >= fadeDuration) fading = false;
        }
        TakeTransition(clip, before, time, advance > 0);
        ApplyPose();
    }

    private void Bind()
    {
        var c = controller!;
        int count = c.PartNames.Count;
        if (parts.Length != count)
        {
            parts = new Transform?[count];
            restPosition = new Vector3[count];
            restRotation = new Quaternion[count];
            restScale = new Vector3[count];
            pose = new PartPose[count];
            fadeFrom = new PartPose[count];
        }
        for (int i = 0; i < count; i++)
        {
            var part = FindPart(Transform, c.PartNames[i]);
            parts[i] = part;
            if (part == null)
            {
                if (FirstReport(c.PartNames[i], AnimatorController.ReportKind.Part)) World.Log.Warning($"animator on '{Owner.Name}': controller '{c.Name}' moves part '{c.PartNames[i]}', which the model does not have");
                continue;
            }
            restPosition[i] = part.LocalPosition;
            restRotation[i] = part.LocalRotation;
            restScale[i] = part.LocalScale;
        }
        bound = true;
        Enter(0, 0f);
        ApplyPose();
    }

    /// <summary>Depth first, children in order; the animator's own object is not a part.</summary>
    private static Transform? FindPart(Transform t, string name)
    {
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (string.Equals(children[i].Owner.Name, name, StringComparison.Ordinal)) return children[i];
            var found = FindPart(children[i], name);
            if (found != null) return found;
        }
        return null;
    }

    private void Enter(int index, float fade)
    {
        state = index;
        time = 0;
        fresh = true;
        serial++;
        fading = fade > 0f;
        fadeElapsed = 0f;
        fadeDuration = fade;
    }

    private void RaiseEvents(AnimationClip clip, double from, double to, bool includeStart, int startSerial)
    {
        var events = clip.Events;
        double length = clip.Length;
        long firstPass = clip.Loop ? (long)Math.Floor(from / length) : 0;
        long lastPass = clip.Loop ? (long)Math.Floor(to / length) : 0;
        if (lastPass - firstPass >= MaxPassesPerFrame)
        {
            firstPass = lastPass - MaxPassesPerFrame + 1;
            includeStart = false;
            from = firstPass * length;
        }
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            double start = pass * length;
            for (int i = 0; i < events.Count; i++)
            {
                double at = start + events[i].Time;
                if (at > to) break;
                if (at < from || (at == from && !includeStart)) continue;
                Deliver(events[i].Name);
                if (!IsAlive() || !bound || serial != startSerial) return;
            }
        }
    }

    private void Deliver(string eventName)
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.Owner.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IAnimationEventReceiver receiver && components[i].IsActiveAndEnabled)
                {
                    receiver.OnAnimationEvent(eventName);
                    if (!IsAlive()) return;
                }
            }
        }
    }

    private void TakeTransition(AnimationClip clip, double before, double now, bool advanced)
    {
        var c = controller!;
        var current = c.States[state];
        if (current.AcceptsAnyState)
        {
            var any = c.AnyStateTransitions;
            for (int i = 0; i < any.Count; i++)
            {
                var t = any[i];
                if (t.Destination.Index == state && !t.CanTransitionToSelf) continue;
                if (Holds(t)) { Take(t); return; }
            }
        }
        var own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.ExitTime is { } exit && !ExitDue(clip, exit, before, now, advanced)) continue;
            if (Holds(t)) { Take(t); return; }
        }
    }

    private static bool ExitDue(AnimationClip clip, float exit, double before, double now, bool advanced)
    {
        double length = clip.Length;
        if (!clip.Loop) return now / length >= exit - 1e-6;
        if (!advanced) return false;
        double p0 = before / length;
        double p1 = now / length;
        double next = p0 < exit ? exit : exit + Math.Floor(p0 - exit) + 1;
        return next <= p1 + 1e-9;
    }

    private bool Holds(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        var indices = t.ParameterIndices;
        for (int i = 0; i < conditions.Count; i++)
        {
            float v = values[indices[i]];
            bool ok = conditions[i].Mode switch
            {
                AnimatorConditionMode.Trigger or AnimatorConditionMode.IsTrue => v != 0f,
                AnimatorConditionMode.IsFalse => v == 0f,
                AnimatorConditionMode.Greater => v > conditions[i].Threshold,
                _ => v < conditions[i].Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].Mode == AnimatorConditionMode.Trigger) values[t.ParameterIndices[i]] = 0f;
        }
        if (t.Duration > 0f)
        {
            ComputePose();
            Array.Copy(pose, fadeFrom, pose.Length);
        }
        Enter(t.Destination.Index, t.Duration);
    }

    private void ComputePose()
    {
        var c = controller!;
        var clip = c.States[state].Clip;
        var compiled = c.Compiled[state];
        for (int i = 0; i < pose.Length; i++) pose[i] = PartPose.Rest;
        float at = clip.Loop ? (float)(time % clip.Length) : (float)Math.Min(time, clip.Length);
        var tracks = clip.Tracks;
        for (int k = 0; k < tracks.Count; k++)
        {
            int w = compiled.TrackWeights[k];
            float weight = w < 0 ? 1f : values[w];
            tracks[k].Accumulate(at, weight, ref pose[compiled.TrackParts[k]]);
        }
        if (fading)
        {
            float blend = fadeDuration <= 0f ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
            for (int i = 0; i < pose.Length; i++) pose[i] = PartPose.Lerp(fadeFrom[i], pose[i], blend);
        }
    }

    private void ApplyPose()
    {
        ComputePose();
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part == null || part.Owner.Destroyed) continue;
            part.LocalPosition = restPosition[i] + pose[i].Position;
            part.LocalRotation = pose[i].Rotation * restRotation[i];
            part.LocalScale = restScale[i] * pose[i].Scale;
        }
    }

    /// <summary>True the first time <paramref name="key"/> goes wrong (per controller and world), so callers
    /// build the message only then and a repeated mistake costs nothing per frame.</summary>
    private bool FirstReport(string key, AnimatorController.ReportKind kind = AnimatorController.ReportKind.Parameter)
    {
        // Not yet on an object: nowhere to log to.
        if (OwnerOrNull == null) return false;
        if (controller != null) return controller.ShouldWarn(key, kind, World);
        if (warnedNoController) return false;
        warnedNoController = true;
        return true;
    }
}
