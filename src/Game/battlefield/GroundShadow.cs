using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// A soft dark disc kept on the ground under its parent. It grounds a standing soldier on its tile, and when
/// the soldier is lifted the shadow stays behind on the ground, so the lift reads from the tilted camera.
/// </summary>
public sealed class GroundShadow : Component
{
    public float groundHeight = 0.06f;
    public float size = 0.95f;
    public float opacity = 0.32f;
    /// <summary>At this height above the ground the shadow is at its smallest and faintest.</summary>
    public float fadeHeight = 1.5f;

    private MeshRenderer? disc;
    private Action<Camera>? place;

    protected override void OnCreated()
    {
        disc = GetComponent<MeshRenderer>();
        place = _ => Place();
    }

    protected override void OnActivated()
    {
        World.BeforeCameraRender += place;
        Place();
    }

    protected override void OnDeactivated() => World.BeforeCameraRender -= place;

    /// <summary>Moves the disc under the parent and fades it with the parent's height.</summary>
    public void Place()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        var p = parent.Position;
        float lift = Math.Clamp((p.Y - groundHeight) / fadeHeight, 0f, 1f);
        Transform.Position = new Vector3(p.X, groundHeight, p.Z);
        float s = size * (1f - 0.3f * lift);
        Transform.LocalScale = new Vector3(s, 0.01f, s);
        if (disc != null) disc.Color = new Color(0.05f, 0.05f, 0.08f, opacity * (1f - 0.45f * lift));
    }

    /// <summary>Adds a shadow disc under <paramref name="parent"/>.</summary>
    public static GroundShadow AddTo(World world, Transform parent)
    {
        var obj = world.CreateObject("Shadow", parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Cylinder;
        renderer.Material = new Material(new Color(0.05f, 0.05f, 0.08f, 0.32f)) { Unlit = true };
        return obj.AddComponent<GroundShadow>();
    }
}
