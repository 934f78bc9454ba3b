using System.Collections;
using System.Globalization;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The power effects of a hit and the floating hit numbers.</summary>
public sealed partial class EnemyManager
{
    public const float FireSeconds = 2f;
    public const float IceSeconds = 3f;
    public const float SlowAnimatorSpeed = 0.35f;
    public const float ElectricShakeSeconds = 0.75f;
    public const float ElectricShakeStrength = 0.1f;
    public const float ElectricStep = 0.25f;

    // A wait holds only its length, so one of each serves every run of every enemy.
    private static readonly Wait FireWait = Wait.Seconds(FireSeconds);
    private static readonly Wait IceWait = Wait.Seconds(IceSeconds);
    private static readonly Wait ElectricWait = Wait.Seconds(ElectricStep);
    private static readonly Wait NoWait = Wait.Seconds(0f);

    /// <summary>The hit number starts this high above the enemy and rises by as much again.</summary>
    public static readonly Vector3 PopStart = new(0f, 2f, 0f);
    public static readonly Vector3 PopRise = new(0.3f, 2f, 0f);
    public const float PopRiseSeconds = 1f;
    public const float PopGrowSeconds = 0.25f;
    public const float PopShrinkSeconds = 0.75f;
    public const float PopShrinkDelay = 0.35f;
    /// <summary>Hit numbers on the near left quarter of the field are drawn a size smaller.</summary>
    public const float PopSmallSize = 5f;
    public const float PopLargeSize = 6f;
    /// <summary>Screen pixels per unit of hit-number size, at the label's reference distance.</summary>
    public const float PopPixelsPerSize = 14f;

    /// <summary>
    /// Started by every hit: plays the effect of the highest mark the enemy carries (fire, then ice, then
    /// electric), or the plain hit reaction. Waits run on game time; each run undoes only its own slow-down.
    /// </summary>
    public IEnumerator PowerBonusEffect()
    {
        if (Fire)
        {
            SetTrigger(DamageTrigger);
            Play(fireParticle);
            yield return FireWait;
            Stop(fireParticle);
        }
        else if (Ice)
        {
            Play(iceParticle);
            SetAnimatorSpeed(SlowAnimatorSpeed);
            SetWalkTimeScale(EnemyMovement.SlowTimeScale);
            yield return IceWait;
            SetWalkTimeScale(1f);
            Stop(iceParticle);
            SetAnimatorSpeed(1f);
        }
        else if (Electric)
        {
            if (currentModel != null && currentModel.IsAlive())
            {
                currentModel.Transform.ShakePosition(ElectricShakeSeconds, ElectricShakeStrength, 10, 90f, snapping: false, fadeOut: true);
            }
            SetWalkTimeScale(EnemyMovement.SlowTimeScale);
            Play(electricParticle);
            for (int i = 0; i < 4; i++)
            {
                SetFloat(DamageMultiplierFloat, i % 2 == 0 ? 1f : -1f);
                yield return ElectricWait;
            }
            SetFloat(DamageMultiplierFloat, 1f);
            SetWalkTimeScale(1f);
            Stop(electricParticle);
        }
        else
        {
            SetTrigger(DamageTrigger);
            yield return NoWait;
        }
    }

    /// <summary>Floats "-value" up from above the enemy, growing in and shrinking away, then hands the label back.</summary>
    public void CreateDamagePop(float value)
    {
        var pool = damageTextPooler;
        if (!IsLive(pool)) return;
        var label = pool!.GetBullet();
        if (label == null) return;
        var t = label.Transform;
        t.LocalScale = Vector3.Zero;
        label.Text = "-" + value.ToString(CultureInfo.InvariantCulture);

        var start = Transform.Position + PopStart;
        t.Position = start;
        t.TweenPosition(start + PopRise, PopRiseSeconds);
        t.TweenScale(1f, PopGrowSeconds).SetEase(Ease.Linear);

        var p = Transform.Position;
        label.FontSize = (p.X < 0f && p.Z < 0f ? PopSmallSize : PopLargeSize) * PopPixelsPerSize;

        t.TweenScale(0f, PopShrinkSeconds).SetEase(Ease.Linear).SetDelay(PopShrinkDelay)
            .OnComplete(() => pool.ReturnBullet(label));
    }

    private void SetTrigger(string name)
    {
        if (IsLive(anim)) anim!.SetTrigger(name);
    }

    private void SetFloat(string name, float value)
    {
        if (IsLive(anim)) anim!.SetFloat(name, value);
    }

    private void SetAnimatorSpeed(float speed)
    {
        if (IsLive(anim)) anim!.Speed = speed;
    }

    private void SetWalkTimeScale(float scale)
    {
        if (enemyMovement != null) enemyMovement.moveTween.SetTimeScale(scale);
    }

    private static void Play(ParticleSystem? particles)
    {
        if (IsLive(particles)) particles!.Play();
    }

    private static void Stop(ParticleSystem? particles)
    {
        if (IsLive(particles)) particles!.Stop();
    }
}
