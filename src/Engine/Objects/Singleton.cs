namespace MergeDefence.Engine;

/// <summary>
/// The one live instance of <typeparamref name="T"/>. Reading <see cref="Instance"/> finds a live one in the
/// loaded scenes or makes a new object named after the type; the instance survives scene loads, and a later
/// copy (say from a reloaded scene) destroys its own object.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("no running world");
            if (!IsLive(instance) || instance!.World != world)
            {
                instance = world.FindObjectOfType<T>(includeInactive: true);
            }
            if (instance == null)
            {
                var obj = world.CreateObject(typeof(T).Name);
                instance = obj.AddComponent<T>();
            }
            return instance;
        }
    }

    /// <summary>The instance if one is live, without creating one.</summary>
    public static T? InstanceIfAlive => LiveInCurrentWorld(instance);

    protected internal override void OnCreated()
    {
        if (IsLive(instance) && instance!.World == World && instance != this)
        {
            // Marking the copy first would lift its whole tree out of its scene, and only the copy's own
            // object goes: the rest of that tree would then outlive every load.
            World.Destroy(Owner);
            return;
        }
        World.KeepAcrossLoads(Owner);
        instance = (T)this;
    }
}
