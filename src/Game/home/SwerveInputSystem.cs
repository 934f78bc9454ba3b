using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The finger's sideways movement each frame while the zone strip is dragged, in screen pixels.</summary>
public sealed class SwerveInputSystem : Component
{
    private float _lastFrameFingerPositionX;
    private float _moveFactorX;
    public ZoneInputManager? zoneInputManager;

    public float MoveFactorX => _moveFactorX;

    protected override void OnFrame()
    {
        var input = World.Input;
        float x = input.Position.X;
        if (zoneInputManager == null || !zoneInputManager.isDragging)
        {
            _moveFactorX = 0f;
            // A drag is recognised only after the finger has moved a little, after its press: following the
            // finger meanwhile keeps the drag's first movement from counting from where the last one ended.
            _lastFrameFingerPositionX = x;
            return;
        }
        if (input.PressedThisFrame)
        {
            _lastFrameFingerPositionX = x;
            return;
        }
        if (input.IsDown)
        {
            _moveFactorX = x - _lastFrameFingerPositionX;
            _lastFrameFingerPositionX = x;
        }
    }
}
