using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// A perspective camera looking along its forward axis, with a vertical field of view, over the logical
/// 1080 × 1920 screen (origin bottom-left).
/// </summary>
public sealed class Camera : Component
{
    private float fieldOfView = 60f;

    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.53f, 0.74f, 0.93f, 1f);
    /// <summary>The main camera is the one the game and the backend use.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>Raised just before the frame is drawn (the shake displaces the camera here).</summary>
    public event Action<Camera>? BeforeRender;
    /// <summary>Raised just after the frame is drawn.</summary>
    public event Action<Camera>? AfterRender;

    internal void RaiseBeforeRender() => BeforeRender?.Invoke(this);
    internal void RaiseAfterRender() => AfterRender?.Invoke(this);

    /// <summary>The first active main camera of the loaded scenes.</summary>
    public static Camera? MainOf(World world)
    {
        var list = world.ComponentsOfType<Camera>();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Camera c && c.IsMain && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    public static Camera? Main => World.Current == null ? null : MainOf(World.Current);

    private float TanHalf => MathF.Tan(fieldOfView * 0.5f * EulerAngles.Deg2Rad);

    /// <summary>World point to logical screen pixels; z is the depth in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = z < 0 ? -1e-6f : 1e-6f;
        float tan = TanHalf;
        float ndcX = local.X / (z * tan * Screen.Aspect);
        float ndcY = local.Y / (z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (ndcY + 1f) * 0.5f * Screen.Height, local.Z);
    }

    /// <summary>A ray from the near plane through a logical screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float ndcX = screen.X / Screen.Width * 2f - 1f;
        float ndcY = screen.Y / Screen.Height * 2f - 1f;
        float tan = TanHalf;
        var local = new Vector3(ndcX * tan * Screen.Aspect, ndcY * tan, 1f);
        var rot = Transform.Rotation;
        var dir = Vector3.Normalize(Vector3.Transform(local, rot));
        var origin = Transform.Position + Vector3.Transform(local * NearClip, rot);
        return new Ray(origin, dir);
    }

    /// <summary>World to camera space (row-vector form), camera looking along +z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(m, out var view);
            return view;
        }
    }
}
