using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Turns a press on the battlefield into picking up the soldier under the finger (or, on empty ground, the
/// speed boost) and the release into letting it go.
/// </summary>
public sealed class PlayerDetectionManager : Component
{
    /// <summary>How far the selection ray reaches from the camera, in world units.</summary>
    public const float SelectionDistance = 20f;

    public static PlayerDetectionManager? Instance;

    /// <summary>The soldier being held, or none.</summary>
    public TapAndHoldMovement? SelectedPlayer;

    /// <summary>What the selection ray can hit: the soldiers' layer.</summary>
    public LayerMask playerLayer;

    private Camera? mainCamera;
    private CameraMovement? cameraMovement;

    /// <summary>The manager of the running world's level scene, if one is live.</summary>
    public static PlayerDetectionManager? Live => LiveInCurrentWorld(Instance);

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnActivated()
    {
        mainCamera = World.MainCamera;
        cameraMovement = World.FindObjectOfType<CameraMovement>();
    }

    /// <summary>The battlefield was pressed: lift the soldier under the finger, or ask for the speed boost.</summary>
    public void OnTapped()
    {
        // A press with a soldier still held (its release never came) lets go of it first, so that two
        // soldiers never follow one finger.
        if (IsLive(SelectedPlayer)) SelectedPlayer!.OnPlayerUnSelected();
        SelectedPlayer = null;

        if (!IsLive(mainCamera)) mainCamera = World.MainCamera;
        if (mainCamera == null) return;
        var ray = mainCamera.ScreenPointToRay(World.Input.Position);
        TapAndHoldMovement? picked = null;
        if (World.Physics.Raycast(ray, out var hit, SelectionDistance, playerLayer))
        {
            picked = hit.Object.GetComponentInParent<TapAndHoldMovement>();
        }
        if (picked == null)
        {
            if (!IsLive(cameraMovement)) cameraMovement = World.FindObjectOfType<CameraMovement>();
            cameraMovement?.MakeGameFaster();
            return;
        }
        // A soldier whose drag is switched off (the tutorial locks the army) stays put: lifted, it could
        // not follow the finger, and its release would go to whatever spot it last hovered over.
        if (!picked.IsActiveAndEnabled) return;
        SelectedPlayer = picked;
        picked.OnPlayerSelected(ray);
        // The routine's first pass runs now, so the spot under the soldier is known before any release.
        picked.StartDetetingSpot();
    }

    /// <summary>The finger was lifted, or a panel took the touch away: drop the held soldier.</summary>
    public void OnTapWithdraw()
    {
        if (IsLive(SelectedPlayer)) SelectedPlayer!.OnPlayerUnSelected();
        SelectedPlayer = null;
    }
}
