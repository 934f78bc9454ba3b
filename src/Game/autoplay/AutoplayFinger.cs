using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The autoplay player's finger. It moves the same pointer a person moves, in logical screen pixels, one
/// frame at a time: what it queues in a frame is what the next frame reads. A tap presses and lifts on one
/// point; a swipe presses, slides and lifts; a carry presses a soldier, brings it over a point of the
/// ground and lets go there. A gesture that the game cuts short (a panel takes the touch, the held soldier
/// is put down) ends with the finger lifted, never left pressed.
/// </summary>
public sealed class AutoplayFinger
{
    private enum Phase { Idle, Pressed, Moving, Resting }

    private readonly World world;
    private Phase phase;
    private int framesLeft;
    private int moveFrames;
    private int moveFrame;
    private int restFrames;
    private bool moves;
    private Vector2 at;
    private Vector2 from;
    private Vector2 swipeTo;
    private TapAndHoldMovement? carried;
    private Vector3 carryTarget;
    // The carried soldier's ground position minus the ground point under the finger, taken once it is up.
    private Vector2 carryOffset;

    public AutoplayFinger(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    /// <summary>True while a gesture is under way (the finger is down, or about to be lifted).</summary>
    public bool IsBusy => phase != Phase.Idle;

    /// <summary>Where the finger was last put.</summary>
    public Vector2 Position => at;

    /// <summary>Gestures the game cut short since the finger was made.</summary>
    public int Interrupted { get; private set; }

    /// <summary>Presses <paramref name="point"/>, stays down <paramref name="downFrames"/> frames and lifts there.</summary>
    public void Tap(Vector2 point, int downFrames)
    {
        Begin(point, downFrames);
        moves = false;
        carried = null;
    }

    /// <summary>Presses <paramref name="start"/>, slides to <paramref name="end"/> and lifts there.</summary>
    public void Swipe(Vector2 start, Vector2 end, int pressFrames, int slideFrames, int holdFrames)
    {
        Begin(start, pressFrames);
        moves = true;
        carried = null;
        swipeTo = Clamp(end);
        moveFrames = Math.Max(1, slideFrames);
        restFrames = Math.Max(1, holdFrames);
    }

    /// <summary>
    /// Presses <paramref name="soldier"/> at <paramref name="press"/> and, once the game has lifted it, moves
    /// the finger so that the soldier comes over <paramref name="over"/> (a point of the ground), rests there
    /// and lets go. Should the press lift another soldier or none, the finger lets go where it pressed.
    /// </summary>
    public void Carry(Vector2 press, TapAndHoldMovement soldier, Vector3 over, int pressFrames, int carryFrames, int holdFrames)
    {
        ArgumentNullException.ThrowIfNull(soldier);
        Begin(press, pressFrames);
        moves = true;
        carried = soldier;
        carryTarget = over;
        moveFrames = Math.Max(1, carryFrames);
        restFrames = Math.Max(1, holdFrames);
    }

    /// <summary>Lifts the finger where it is, ending any gesture.</summary>
    public void Lift()
    {
        if (phase == Phase.Idle) return;
        if (world.Input.IsDown) world.Input.QueueRelease();
        phase = Phase.Idle;
        carried = null;
    }

    /// <summary>The finger's work for this frame; the player calls it once a frame, before deciding anything.</summary>
    public void Step()
    {
        if (phase == Phase.Idle) return;
        // Something else lifted the pointer (the window lost it): the gesture is over.
        if (!world.Input.IsDown)
        {
            Interrupt();
            return;
        }
        switch (phase)
        {
            case Phase.Pressed:
                if (--framesLeft > 0) return;
                if (!moves)
                {
                    Release();
                    return;
                }
                if (carried != null)
                {
                    if (!IsCarrying() || !TryGround(at, out var ground))
                    {
                        // The press lifted some other soldier or none: lifting on the same point puts it back.
                        Interrupt();
                        return;
                    }
                    var p = carried.Transform.Position;
                    carryOffset = new Vector2(p.X - ground.X, p.Z - ground.Z);
                }
                from = at;
                moveFrame = 0;
                phase = Phase.Moving;
                return;
            case Phase.Moving:
                if (carried != null && !IsCarrying())
                {
                    Interrupt();
                    return;
                }
                moveFrame++;
                float t = moveFrame / (float)moveFrames;
                // Eased in and out, as a hand speeds up and slows down.
                MoveTo(Vector2.Lerp(from, Aim(), t * t * (3f - 2f * t)));
                if (moveFrame >= moveFrames)
                {
                    phase = Phase.Resting;
                    framesLeft = restFrames;
                }
                return;
            case Phase.Resting:
                if (carried != null && !IsCarrying())
                {
                    Interrupt();
                    return;
                }
                MoveTo(Aim());
                if (--framesLeft <= 0) Release();
                return;
        }
    }

    private void Begin(Vector2 point, int pressFrames)
    {
        if (phase != Phase.Idle) throw new InvalidOperationException("the finger is already in a gesture");
        at = Clamp(point);
        world.Input.QueueMove(at);
        world.Input.QueuePress();
        framesLeft = Math.Max(1, pressFrames);
        phase = Phase.Pressed;
    }

    private void Release()
    {
        world.Input.QueueMove(at);
        world.Input.QueueRelease();
        phase = Phase.Idle;
        carried = null;
    }

    private void Interrupt()
    {
        Interrupted++;
        Lift();
    }

    private bool IsCarrying() =>
        Component.IsLive(carried) && carried!.isObjectSelected && PlayerDetectionManager.Live?.SelectedPlayer == carried;

    private void MoveTo(Vector2 point)
    {
        at = Clamp(point);
        world.Input.QueueMove(at);
    }

    // Where the finger is heading this frame: a carry re-aims every frame, so a camera still moving or
    // shaking does not put the soldier down beside its target.
    private Vector2 Aim()
    {
        if (carried == null) return swipeTo;
        var camera = world.MainCamera;
        if (camera == null) return at;
        var ground = new Vector3(carryTarget.X - carryOffset.X, 0f, carryTarget.Z - carryOffset.Y);
        var screen = camera.WorldToScreenPoint(ground);
        return screen.Z > 0f ? new Vector2(screen.X, screen.Y) : at;
    }

    private bool TryGround(Vector2 screen, out Vector3 ground)
    {
        ground = default;
        var camera = world.MainCamera;
        if (camera == null) return false;
        var ray = camera.ScreenPointToRay(screen);
        if (ray.Direction.Y >= -1e-4f) return false;
        ground = ray.Origin - ray.Origin.Y / ray.Direction.Y * ray.Direction;
        return true;
    }

    private static Vector2 Clamp(Vector2 p) =>
        new(Math.Clamp(p.X, 0f, Screen.Width - 1f), Math.Clamp(p.Y, 0f, Screen.Height - 1f));
}
