using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// One power label in the air above a soldier: it tilts, drifts up and toward the enemies, grows, and after
/// a second shrinks away; then the label gets its own colour back and returns to the pool. Each soldier
/// reuses its finished pops, so a shot makes no garbage.
/// </summary>
internal sealed class PowerPop
{
    public const float Height = 2f;
    public static readonly Vector3 Drift = new(0.3f, 0.5f, 1f);
    public const float DriftSeconds = 1.5f;
    public static readonly Vector3 Tilt = new(45f, 0f, 0f);
    public const float TiltSeconds = 0.005f;
    public const float GrowScale = 0.6f;
    public const float GrowSeconds = 0.25f;
    public const float ShrinkSeconds = 0.35f;
    public const float ShrinkDelay = 1f;

    private readonly Action<PowerPop> release;
    private readonly Action done;
    private DamageTextPooler? pool;
    private WorldTextLabel? label;
    private Color saved;

    public PowerPop(Action<PowerPop> release)
    {
        this.release = release;
        done = Finish;
    }

    public void Show(DamageTextPooler labels, WorldTextLabel text, string value, Color color, Vector3 soldierPosition)
    {
        pool = labels;
        label = text;
        var t = text.Transform;
        t.LocalScale = Vector3.Zero;
        saved = text.Color;
        text.Color = color;
        text.Text = value;
        t.TweenRotation(Tilt, TiltSeconds);
        var start = soldierPosition + new Vector3(0f, Height, 0f);
        t.Position = start;
        t.TweenPosition(start + Drift, DriftSeconds).SetEase(Ease.InOutSine);
        t.TweenScale(GrowScale, GrowSeconds).SetEase(Ease.Linear);
        bool nearLeft = soldierPosition.X < 0f && soldierPosition.Z < 0f;
        text.FontSize = (nearLeft ? EnemyManager.PopSmallSize : EnemyManager.PopLargeSize) * EnemyManager.PopPixelsPerSize;
        t.TweenScale(0f, ShrinkSeconds).SetEase(Ease.Linear).SetDelay(ShrinkDelay).OnComplete(done);
    }

    private void Finish()
    {
        var text = label;
        var labels = pool;
        label = null;
        pool = null;
        if (text != null && text.IsAlive())
        {
            text.Color = saved;
            if (labels != null && labels.IsAlive()) labels.ReturnBullet(text);
        }
        release(this);
    }
}
