using System.Collections.Concurrent;
using System.Reflection;

namespace MergeDefence.Engine;

/// <summary>A method of a component called by name after a delay of game time.</summary>
internal sealed class DelayedInvocation(Component host, string methodName, Action action, double dueAt, float repeatRate)
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();

    public readonly Component Host = host;
    public readonly string MethodName = methodName;
    public readonly Action Action = action;
    public double DueAt = dueAt;
    public readonly float RepeatRate = repeatRate;
    public bool Cancelled;

    public static Action Resolve(Component host, string methodName)
    {
        var method = Methods.GetOrAdd((host.GetType(), methodName), static key =>
        {
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m != null) return m;
            }
            throw new ArgumentException($"{key.Item1.Name} has no method {key.Item2}() to invoke");
        });
        // A bound delegate: no reflection on every call, and the method's own exception arrives unwrapped.
        if (method.ReturnType == typeof(void)) return method.CreateDelegate<Action>(host);
        return () => method.Invoke(host, BindingFlags.DoNotWrapExceptions, null, null, null);
    }
}
