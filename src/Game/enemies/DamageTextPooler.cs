using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The level's floating text labels for hit numbers and power names, made at scene start and reused.</summary>
public sealed class DamageTextPooler : Component
{
    /// <summary>One 3D text label; set on the scene.</summary>
    internal ObjectTemplate? bulletTemplate;
    public Queue<WorldTextLabel> bulletQueue = new();
    internal int poolSize;

    protected override void OnStarted()
    {
        for (int i = 0; i < poolSize; i++)
        {
            var label = MakeLabel();
            if (label == null) return;
            bulletQueue.Enqueue(label);
            label.Owner.SetActive(false);
        }
    }

    /// <summary>An idle label, active; a new one when none is idle, so the pool never runs dry.</summary>
    public WorldTextLabel? GetBullet()
    {
        while (bulletQueue.Count > 0)
        {
            var label = bulletQueue.Dequeue();
            // A label someone destroyed is dropped rather than handed out.
            if (!IsLive(label)) continue;
            label.Owner.SetActive(true);
            return label;
        }
        return MakeLabel();
    }

    public void ReturnBullet(WorldTextLabel? label)
    {
        if (!IsLive(label)) return;
        bulletQueue.Enqueue(label!);
        label!.Owner.SetActive(false);
    }

    private WorldTextLabel? MakeLabel()
    {
        if (bulletTemplate == null)
        {
            World.Log.Error($"{Name}: no label template set; hit numbers are not shown");
            return null;
        }
        var obj = World.Instantiate(bulletTemplate, Transform.Position, System.Numerics.Quaternion.Identity, Transform);
        var label = obj.GetComponent<WorldTextLabel>();
        if (label == null) World.Log.Error($"{Name}: label template {bulletTemplate.Name} has no text label");
        return label;
    }
}
