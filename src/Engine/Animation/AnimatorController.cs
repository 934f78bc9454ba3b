/*
 * Builds an animation graph by name, then freezes it into index arrays. The Add methods append to
 * lists and record each name's position in a dictionary; Seal later walks every state, track and
 * transition, turns names into indices through Resolve, and publishes them in Compiled,
 * AnyStateParameters and each transition's ParameterIndices. Those stay empty until Seal has
 * succeeded or, for a transition, until Check has passed it, so Seal must run before they are
 * read. States and transitions call ThrowIfSealed on their controller, so one flag guards the
 * whole graph.
 */
namespace MergeDefence.Engine;

/// <summary>
/// The states, parameters and transitions a model type animates with, authored once and shared by every
/// <see cref="Animator"/> of that type. The first state added is where an animator starts. On first use
/// the controller checks itself (every parameter a condition, speed or track names must be declared with
/// the right kind) and can no longer change.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();
    /// <summary>
    /// Parallel to parameterKinds and parameterDefaults: position i in all three describes one
    /// parameter, and parameterIndex maps its name to i. AddParameter must append to all of them
    /// together.
    /// </summary>
    private readonly List<string> parameterNames = new();
    private readonly List<AnimatorParameterKind> parameterKinds = new();
    private readonly List<float> parameterDefaults = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    private readonly List<string> partNames = new();
    /// <summary>
    /// Weak references keep this shared controller from holding a discarded world in memory. Only
    /// the latest world is kept per mistake.
    /// </summary>
    private readonly Dictionary<(string Key, ReportKind Kind), WeakReference<World>> warned = new();
    private bool sealedForUse;

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;
    /// <summary>
    /// Null only while no state has been added; Seal refuses an empty controller, so a sealed one
    /// has a default.
    /// </summary>
    public AnimatorState? DefaultState => states.Count > 0 ? states[0] : null;
    public int ParameterCount => parameterNames.Count;

    /// <summary>Every part a clip of this controller moves, in first-use order.</summary>
    internal IReadOnlyList<string> PartNames => partNames;
    /// <summary>
    /// Indexed by AnimatorState.Index, since Seal fills it in the order of the state list.
    /// </summary>
    internal CompiledState[] Compiled { get; private set; } = Array.Empty<CompiledState>();
    /// <summary>
    /// The outer index follows AnyStateTransitions, the inner one that transition's conditions.
    /// </summary>
    internal int[][] AnyStateParameters { get; private set; } = Array.Empty<int[]>();

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, 0f);

    /// <summary>
    /// A bool shares the float storage for defaults: true is kept as 1, false as 0.
    /// </summary>
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterKind.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddFloat(string name, float defaultValue = 0f)
    {
        if (!float.IsFinite(defaultValue)) throw new ArgumentOutOfRangeException(nameof(defaultValue), defaultValue, $"float '{name}' needs a finite default");
        return AddParameter(name, AnimatorParameterKind.Float, defaultValue);
    }

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (stateIndex.ContainsKey(name)) throw new ArgumentException($"controller '{Name}' already has a state '{name}'", nameof(name));
        // The count is read before the list grows, so the first state gets index 0 and Index
        // matches its place in the list.
        var state = new AnimatorState(this, name, clip, states.Count);
        stateIndex[name] = states.Count;
        states.Add(state);
        return state;
    }

    /// <summary>A transition taken from whichever state is playing (unless it refuses them); checked first.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ThrowIfSealed();
        // The constructor throws when the destination belongs to another controller, so a foreign
        // state never reaches the list.
        var t = new AnimatorTransition(this, destination, fromAnyState: true);
        anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => stateIndex.TryGetValue(name, out int i) ? states[i] : null;

    public bool HasParameter(string name) => parameterIndex.ContainsKey(name);

    internal int StateIndexOf(string name) => stateIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>
    /// On an unknown name the index comes out as 0, which is also the first parameter's index, so
    /// callers must test the result.
    /// </summary>
    internal bool TryGetParameter(string name, out int index) => parameterIndex.TryGetValue(name, out index);

    internal AnimatorParameterKind KindOf(int index) => parameterKinds[index];

    internal float DefaultOf(int index) => parameterDefaults[index];

    internal string ParameterName(int index) => parameterNames[index];

    /// <summary>True the first time this mistake is seen in <paramref name="world"/>, so a wrong name logs once, not per frame or per model.</summary>
    internal bool ShouldWarn(string key, ReportKind kind, World world)
    {
        // Stays silent only if the remembered world is still alive and is this one; a collected or
        // different world falls through, is recorded and warns again.
        if (warned.TryGetValue((key, kind), out var seen) && seen.TryGetTarget(out var w) && w == world) return false;
        warned[(key, kind)] = new WeakReference<World>(world);
        return true;
    }

    internal enum ReportKind { Parameter, Value, State, Part, Speed }

    internal void ThrowIfSealed()
    {
        if (sealedForUse) throw new InvalidOperationException($"controller '{Name}' is in use by an animator and can no longer change");
    }

    private AnimatorController AddParameter(string name, AnimatorParameterKind kind, float value)
    {
        ThrowIfSealed();
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"controller '{Name}' already has a parameter '{name}'", nameof(name));
        parameterIndex[name] = parameterNames.Count;
        parameterNames.Add(name);
        parameterKinds.Add(kind);
        parameterDefaults.Add(value);
        return this;
    }

    /// <summary>Checks and resolves names once; after this the controller is fixed.</summary>
    internal void Seal()
    {
        // Later calls do nothing. A failed check throws before the flag is set, so the controller
        // can still be corrected and sealed again; part names gathered by the failed pass are
        // found and reused.
        if (sealedForUse) return;
        if (states.Count == 0) throw new InvalidOperationException($"controller '{Name}' has no states");
        var compiled = new CompiledState[states.Count];
        for (int s = 0; s < states.Count; s++)
        {
            var state = states[s];
            var clip = state.Clip;
            var parts = new int[clip.Tracks.Count];
            var weights = new int[clip.Tracks.Count];
            for (int k = 0; k < clip.Tracks.Count; k++)
            {
                var track = clip.Tracks[k];
                // States share one part numbering. If the first clip moves Body and Arm and the
                // second Arm and Leg, their parts are [0, 1] and [1, 2].
                int part = partNames.IndexOf(track.Part);
                if (part < 0)
                {
                    part = partNames.Count;
                    partNames.Add(track.Part);
                }
                parts[k] = part;
                // -1 marks a track without a weight parameter, as it does below for a state
                // without a speed parameter.
                weights[k] = track.WeightParameter == null ? -1 : Resolve(track.WeightParameter, AnimatorParameterKind.Float, $"clip '{clip.Name}', track '{track.Part}'");
            }
            int speedParameter = state.SpeedParameter == null ? -1 : Resolve(state.SpeedParameter, AnimatorParameterKind.Float, $"state '{state.Name}' speed");
            foreach (var t in state.Transitions) Check(t, state);
            compiled[s] = new CompiledState(parts, weights, speedParameter);
        }
        var any = new int[anyState.Count][];
        for (int i = 0; i < anyState.Count; i++)
        {
            Check(anyState[i], null);
            any[i] = anyState[i].ParameterIndices;
        }
        // Clips are sealed only after every check has passed, so a failed attempt leaves them as
        // they were.
        foreach (var state in states) state.Clip.Seal();
        Compiled = compiled;
        AnyStateParameters = any;
        sealedForUse = true;
    }

    private void Check(AnimatorTransition t, AnimatorState? from)
    {
        string where = from == null ? $"transition from any state to '{t.Destination.Name}'" : $"transition '{from.Name}' -> '{t.Destination.Name}'";
        // With neither, the "all conditions hold" test would be met by an empty list and the
        // transition would fire at once.
        if (t.Conditions.Count == 0 && t.ExitTime == null)
            throw new InvalidOperationException($"controller '{Name}': {where} needs a condition or an exit time");
        // A clip that plays once ends at 1, so an exit time of 1.5 would never be reached; 1
        // itself is allowed, and a looping clip may go beyond it.
        if (from != null && t.ExitTime is { } exit && !from.Clip.Loop && exit > 1f)
            throw new InvalidOperationException($"controller '{Name}': {where} waits for exit time {exit}, past the end of clip '{from.Clip.Name}', which plays once");
        var indices = new int[t.Conditions.Count];
        for (int i = 0; i < indices.Length; i++)
        {
            var c = t.Conditions[i];
            // The last arm covers Greater and Less, so a new mode would be treated as a float test
            // unless it gets its own arm.
            var kind = c.Mode switch
            {
                AnimatorConditionMode.Trigger => AnimatorParameterKind.Trigger,
                AnimatorConditionMode.IsTrue or AnimatorConditionMode.IsFalse => AnimatorParameterKind.Bool,
                _ => AnimatorParameterKind.Float,
            };
            indices[i] = Resolve(c.Parameter, kind, where);
        }
        t.ParameterIndices = indices;
    }

    /// <summary>
    /// Kinds must match exactly: a bool tested with Greater is refused, although its default is
    /// stored as a float.
    /// </summary>
    private int Resolve(string parameter, AnimatorParameterKind kind, string where)
    {
        if (!parameterIndex.TryGetValue(parameter, out int index))
            throw new InvalidOperationException($"controller '{Name}': {where} uses '{parameter}', which is not a declared parameter");
        if (parameterKinds[index] != kind)
            throw new InvalidOperationException($"controller '{Name}': {where} uses '{parameter}' as a {kind}, but it is a {parameterKinds[index]}");
        return index;
    }

    /// <summary>
    /// Both arrays run parallel to the clip's Tracks: TrackParts holds positions in PartNames,
    /// TrackWeights parameter indices or -1.
    /// </summary>
    internal sealed record CompiledState(int[] TrackParts, int[] TrackWeights, int SpeedParameter);
}
