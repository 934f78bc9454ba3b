namespace MergeDefence.Engine;

public sealed partial class TweenRunner
{
    private enum Match { Id, Target, Either }

    private enum Operation { Kill, KillCompleting, Complete, Pause, Play, Restart }

    /// <summary>Kills every tween whose id or target is <paramref name="idOrTarget"/>; completing first jumps each to its end and raises its completion.</summary>
    public int Kill(object idOrTarget, bool complete = false) => Apply(idOrTarget, Match.Either, complete ? Operation.KillCompleting : Operation.Kill);

    public int KillById(object id, bool complete = false) => Apply(id, Match.Id, complete ? Operation.KillCompleting : Operation.Kill);

    /// <summary>Kills the tweens driving <paramref name="target"/>, and the sequences that hold one.</summary>
    public int KillByTarget(object target, bool complete = false) => Apply(target, Match.Target, complete ? Operation.KillCompleting : Operation.Kill);

    public int KillAll(bool complete = false)
    {
        int n = 0;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var node = running[i];
            if (!node.Active || node.Parent != null) continue;
            Kill(node, complete);
            n++;
        }
        return n;
    }

    public int CompleteById(object id) => Apply(id, Match.Id, Operation.Complete);
    public int PauseById(object id) => Apply(id, Match.Id, Operation.Pause);
    public int PlayById(object id) => Apply(id, Match.Id, Operation.Play);
    public int RestartById(object id) => Apply(id, Match.Id, Operation.Restart);
    public int PauseByTarget(object target) => Apply(target, Match.Target, Operation.Pause);
    public int PlayByTarget(object target) => Apply(target, Match.Target, Operation.Play);

    /// <summary>How many live tweens have this id or drive this target.</summary>
    public int CountOf(object idOrTarget)
    {
        ArgumentNullException.ThrowIfNull(idOrTarget);
        int n = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var node = running[i];
            if (node.Active && node.Parent == null && Matches(node, idOrTarget, Match.Either)) n++;
        }
        return n;
    }

    /// <summary>True while a live tween has this id or drives this target.</summary>
    public bool IsTweening(object idOrTarget) => CountOf(idOrTarget) > 0;

    private int Apply(object key, Match match, Operation operation)
    {
        ArgumentNullException.ThrowIfNull(key);
        int n = 0;
        // Callbacks raised on the way may start new tweens; those are not affected.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var node = running[i];
            if (!node.Active || node.Parent != null || !Matches(node, key, match)) continue;
            n++;
            switch (operation)
            {
                case Operation.Kill: Kill(node, complete: false); break;
                case Operation.KillCompleting: Kill(node, complete: true); break;
                case Operation.Complete: node.Complete(withCallbacks: false); break;
                case Operation.Pause: node.Playing = false; break;
                case Operation.Play: node.Playing = true; break;
                case Operation.Restart: node.Restart(includeDelay: true); break;
            }
        }
        return n;
    }

    private static bool Matches(TweenNode node, object key, Match match)
    {
        if (match != Match.Target && node.Id != null && node.Id.Equals(key)) return true;
        return match != Match.Id && node.HasTarget(key);
    }
}
