using System.Collections;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The level's camera rig: the opening zoom and fly-in to the battle pose, the tap-to-speed-up boost, and
/// the camera shake of a bomb going off.
/// </summary>
public sealed class CameraMovement : Component
{
    /// <summary>Where the fly-in settles: behind the army, looking down the lanes.</summary>
    public static readonly Vector3 BattlePosition = new(0f, 12f, -9.25f);
    public static readonly Vector3 BattleEulerAngles = new(40f, 0f, 0f);
    public const float StartFieldOfView = 77.5f;
    public const float BattleFieldOfView = 67.5f;
    public const float ZoomDuration = 1.5f;
    /// <summary>The zoom gets a head start before the rig begins to move.</summary>
    public const float FlyInDelay = 0.45f;
    public const int TargetFrameRate = 60;
    private const float MinimumShakeDirectionLength = 0.00001f;

    public float moveDuration = 1f;
    public float rotateDuration = 1f;
    private Camera? mainCamera;
    private float boostedTimeScale = 2.5f;
    public float defaultTimeScale = 1f;
    public float resetDelay = 1f;
    private float mouseUpTime;
    public bool secondTuto;
    public bool canBoost;

    public bool shakeCamera;
    public Camera? cameraToShake;
    public float shakeAngle = 90f;
    public bool randomShakeAngle;
    public float shakeDuration = 0.5f;
    public float shakeDelay;
    public int shakeRepeat = 1;
    public float shakeStep = 0.03f;
    public float shakeStrength = 0.1f;
    public bool useFalloff;
    public float falloffMin = 10f;
    public float falloffMax = 20f;
    private Routine? shakeRoutine;
    private float shakeOffset;
    private bool cameraShaking;

    // Shared by every shaker, so that two shakes in one frame do not stack beyond the stronger one.
    private static int lastShakeFrame = -1;
    private static float curFrameMaxStrength = -1f;

    // Every boost routine shares mouseUpTime and so ends in the same frame: the latest tells whether any runs.
    private Routine? lastBoostRoutine;

    protected override void OnStarted()
    {
        World.Time.TargetFrameRate = TargetFrameRate;
        World.Input.MultiTouchEnabled = false;
        mainCamera = World.MainCamera;
        MakeGameNormal();
        canBoost = true;
        UpdateCameraFOV();
        StartCamera();
        secondTuto = true;
    }

    /// <summary>The fly-in from wherever the scene put the rig to the battle pose.</summary>
    public void StartCamera()
    {
        Transform.TweenPosition(BattlePosition, moveDuration).SetDelay(FlyInDelay).SetEase(Ease.OutQuad);
        Transform.TweenRotation(BattleEulerAngles, rotateDuration, RotationMode.Shortest).SetDelay(FlyInDelay).SetEase(Ease.OutQuad);
    }

    /// <summary>The opening zoom, the same on every screen shape.</summary>
    public void UpdateCameraFOV()
    {
        if (!IsLive(mainCamera)) return;
        mainCamera!.FieldOfView = StartFieldOfView;
        mainCamera.TweenFieldOfView(BattleFieldOfView, ZoomDuration);
    }

    /// <summary>A press on the battlefield that hit no soldier.</summary>
    public void MakeGameFaster()
    {
        if (IsGamePaused()) return;
        if (TutorialManager.Live is { } tutorial && tutorial.RefusesBoost())
        {
            GameAudio.Refuse(World);
            return;
        }
        if (canBoost)
        {
            lastBoostRoutine = StartRoutine(MakeGameFasterCR());
        }
        else
        {
            GameAudio.Refuse(World);
            MakeGameNormal();
        }
    }

    public IEnumerator MakeGameFasterCR()
    {
        TutorialManager.Live?.OnBoostTap(this);
        mouseUpTime = World.Time.Time;
        while (World.Time.Time - mouseUpTime <= resetDelay)
        {
            // The pause panel owns the clock while it is open, and resuming plays at normal speed.
            if (IsGamePaused()) yield break;
            SetTimeScale(boostedTimeScale);
            yield return null;
        }
        MakeGameNormal();
    }

    /// <summary>Back to normal speed; boost routines still inside their window set it again next frame.</summary>
    public void MakeGameNormal()
    {
        SetTimeScale(defaultTimeScale);
    }

    public void StartCameraShake()
    {
        StopCameraShake();
        World.BeforeCameraRender += OnCamPreRender;
        shakeOffset = 0f;
        cameraShaking = true;
        shakeRoutine = StartRoutine(CR_ShakeCamera());
    }

    public void StopCameraShake()
    {
        cameraShaking = false;
        if (shakeRoutine != null)
        {
            StopRoutine(shakeRoutine);
            shakeRoutine = null;
        }
        World.BeforeCameraRender -= OnCamPreRender;
        if (cameraToShake != null) cameraToShake.Transform.LocalPosition = Vector3.Zero;
    }

    public IEnumerator CR_ShakeCamera()
    {
        yield return Wait.Seconds(shakeDelay);

        float t = 0f;
        float sign = 1f;
        float step = 0f;
        float falloff = 0f;
        shakeOffset = 0f;
        int repeat = shakeRepeat;
        bool firstPass = true;
        while (true)
        {
            if (!firstPass && t >= shakeDuration)
            {
                repeat--;
                if (repeat >= 1) t -= shakeDuration;
            }
            firstPass = false;

            if (!(t < shakeDuration))
            {
                shakeOffset = 0f;
                StopCameraShake();
                yield break;
            }

            float dt = World.Time.DeltaTime;
            step += dt;
            if (step > shakeStep)
            {
                step = 0f;
                float strength = shakeStrength;
                bool swing = true;
                if (useFalloff)
                {
                    falloff = Falloff();
                    strength = falloff * shakeStrength;
                    swing = falloff > 0f;
                }
                if (swing)
                {
                    float p = Math.Clamp(t / shakeDuration, 0f, 1f);
                    shakeOffset = sign * strength * (1f - p);
                    bool negative = sign < 0f;
                    sign = -sign;
                    if (negative && randomShakeAngle) shakeAngle = World.Random.Range(0f, 180f);
                }
            }

            t += dt;
            yield return null;
        }
    }

    /// <summary>Full strength up to falloffMin from the rig, none from falloffMax on.</summary>
    private float Falloff()
    {
        if (!IsLive(cameraToShake)) return 0f;
        float distance = Vector3.Distance(cameraToShake!.Transform.Position, Transform.Position);
        // Without a band to fade over, the edge is sharp rather than a division by zero.
        if (!(falloffMax > falloffMin)) return distance <= falloffMin ? 1f : 0f;
        float w = (distance - falloffMin) / (falloffMax - falloffMin);
        return 1f - Math.Clamp(w, 0f, 1f);
    }

    /// <summary>Moves the shaken camera by this frame's swing, once a frame, just before it draws.</summary>
    public void OnCamPreRender(Camera cam)
    {
        if (!cameraShaking || cam != cameraToShake) return;
        int frame = World.Time.FrameCount;
        // "Not this frame" rather than "an earlier frame": a new world counts frames from zero again.
        if (lastShakeFrame != frame)
        {
            lastShakeFrame = frame;
            curFrameMaxStrength = -1f;
        }
        if (shakeOffset > curFrameMaxStrength)
        {
            curFrameMaxStrength = shakeOffset;
            var t = cam.Transform;
            var turn = Quaternion.CreateFromAxisAngle(t.Forward, shakeAngle * EulerAngles.Deg2Rad);
            var dir = Vector3.Transform(t.Right, turn);
            dir = dir.Length() > MinimumShakeDirectionLength ? Vector3.Normalize(dir) : Vector3.Zero;
            var move = dir * shakeOffset;
            // Writing back an unmoved world position would still nudge the local one by rounding.
            if (move != Vector3.Zero) t.Position += move;
        }
    }

    protected override void OnDeactivated()
    {
        // The engine has already cancelled this component's routines by now.
        bool wasBoosting = lastBoostRoutine is { Status: RoutineStatus.Running or RoutineStatus.Cancelled };
        StopAllRoutines();
        lastBoostRoutine = null;
        // With its routines gone nothing would end the boost or the shake: settle both here.
        if (wasBoosting && !IsGamePaused()) MakeGameNormal();
        if (cameraShaking) StopCameraShake();
        if (shakeCamera) World.BeforeCameraRender -= OnCamPreRender;
    }

    private bool IsGamePaused() => GameCanvasControl.Live is { gamePaused: true };

    private void SetTimeScale(float scale)
    {
        World.Time.TimeScale = scale;
        World.Time.FixedDeltaTime = World.Time.TimeScale * GameClock.DefaultFixedDeltaTime;
    }
}
