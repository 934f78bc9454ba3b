using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Bench;

/// <summary>
/// Walks a stand-in enemy down its lane (back to the far end when it arrives), swings it a little, and
/// hits it now and then: a flash and a shorter health bar, as a real hit would (the still picture's
/// timed flash leaves the bar as it is).
/// </summary>
internal sealed class EnemyStandIn : Component
{
    private const float NearEnd = 3f;
    private const float FarEnd = 42f;

    public HighlightEffect? Effect;
    public Transform? Fill;
    public SpriteRenderer? FillSprite;
    public ColorGradient? Gradient;
    public Transform? Model;
    public float Speed = 1.2f;
    /// <summary>Seconds between hits; 0 never hits.</summary>
    public float HitInterval;
    public float Phase;
    /// <summary>In the still picture: the frame at which this one is hit, so the shot catches the flash.</summary>
    public int FlashAtFrame = -1;
    private float untilHit;
    private float health = 1f;

    protected override void OnStarted() => untilHit = HitInterval * Phase;

    protected override void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        var p = Transform.Position;
        p.Z -= Speed * dt;
        if (p.Z < NearEnd) p.Z = FarEnd;
        Transform.Position = p;
        if (Model != null)
        {
            float t = World.Time.Time * 6f + Phase * 10f;
            Model.LocalEulerAngles = new Vector3(0, 0, MathF.Sin(t) * 6f);
        }
        if (FlashAtFrame >= 0 && World.Time.FrameCount == FlashAtFrame) Effect?.PlayHitFlash();
        if (HitInterval <= 0f) return;
        untilHit -= dt;
        if (untilHit > 0f) return;
        untilHit += HitInterval;
        Hit();
    }

    private void Hit()
    {
        Effect?.PlayHitFlash();
        health -= 0.15f;
        if (health < 0.1f) health = 1f;
        ShowHealth(health);
    }

    public void ShowHealth(float fill)
    {
        health = fill;
        if (Fill != null) Fill.LocalScale = new Vector3(fill, 1, 1);
        if (FillSprite != null && Gradient != null) FillSprite.Color = Gradient.Evaluate(1f - fill);
    }
}
