namespace MergeDefence.Engine;

public sealed partial class Animator
{
    // Without a controller there is no shared record of what was reported, so this animator keeps its own.
    private bool warnedNoController;

    /// <summary>Sets a trigger; it stays set until a transition waiting for it fires (or <see cref="ResetTrigger"/>).</summary>
    public void SetTrigger(string name)
    {
        if (Lookup(name, AnimatorParameterKind.Trigger, out int i)) values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        if (Lookup(name, AnimatorParameterKind.Trigger, out int i)) values[i] = 0f;
    }

    public bool IsTriggerSet(string name) => Lookup(name, AnimatorParameterKind.Trigger, out int i) && values[i] != 0f;

    public void SetBool(string name, bool value)
    {
        if (Lookup(name, AnimatorParameterKind.Bool, out int i)) values[i] = value ? 1f : 0f;
    }

    public bool GetBool(string name) => Lookup(name, AnimatorParameterKind.Bool, out int i) && values[i] != 0f;

    /// <summary>A value that is not finite is refused (logged once) and the float keeps its value.</summary>
    public void SetFloat(string name, float value)
    {
        if (!Lookup(name, AnimatorParameterKind.Float, out int i)) return;
        if (!float.IsFinite(value))
        {
            if (FirstReport(name, AnimatorController.ReportKind.Value)) World.Log.Warning($"animator on '{Owner.Name}': float '{name}' refused {value}");
            return;
        }
        values[i] = value;
    }

    public float GetFloat(string name) => Lookup(name, AnimatorParameterKind.Float, out int i) ? values[i] : 0f;

    public bool HasParameter(string name) => controller != null && controller.HasParameter(name);

    private void ResetParameters()
    {
        var c = controller!;
        if (values.Length != c.ParameterCount) values = new float[c.ParameterCount];
        for (int i = 0; i < values.Length; i++) values[i] = c.DefaultOf(i);
    }

    /// <summary>Unknown names and names of another kind are ignored, and logged once for the controller.</summary>
    private bool Lookup(string name, AnimatorParameterKind kind, out int index)
    {
        index = -1;
        name ??= string.Empty;
        if (controller == null)
        {
            if (FirstReport(name)) World.Log.Warning($"animator on '{Owner.Name}' has no controller; parameter '{name}' ignored");
            return false;
        }
        if (!controller.TryGetParameter(name, out index))
        {
            if (FirstReport(name)) World.Log.Warning($"animator on '{Owner.Name}': controller '{controller.Name}' has no parameter '{name}'; ignored");
            return false;
        }
        if (controller.KindOf(index) != kind)
        {
            if (FirstReport(name)) World.Log.Warning($"animator on '{Owner.Name}': '{name}' of controller '{controller.Name}' is a {controller.KindOf(index)}, not a {kind}; ignored");
            return false;
        }
        return true;
    }
}
