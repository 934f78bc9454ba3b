using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Keeps an object (a label, a health bar) turned toward a camera.</summary>
public sealed class LookAtCamera : Component
{
    public Camera? lookAtCamera;
    public bool lookOnlyOnAwake;

    protected override void OnStarted()
    {
        if (!IsLive(lookAtCamera)) lookAtCamera = World.MainCamera;
        if (lookOnlyOnAwake) LookCam();
    }

    protected override void OnFrame()
    {
        if (!lookOnlyOnAwake) LookCam();
    }

    public void LookCam()
    {
        if (!IsLive(lookAtCamera)) return;
        Transform.LookAt(lookAtCamera!.Transform.Position);
    }
}
