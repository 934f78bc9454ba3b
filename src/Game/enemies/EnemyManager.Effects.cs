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
    /// <summary>Waits of the electric shake's flicker.</summary>
    public const int ElectricFlickers = 4;
    /// <summary>Room for any float in its shortest round-trip text.</summary>
    public const int NumberChars = 32;

    // A wait holds only its length, so one of each serves every run of every enemy.
    internal static readonly Wait FireWait = Wait.Seconds(FireSeconds);
    internal static readonly Wait IceWait = Wait.Seconds(IceSeconds);
    internal static readonly Wait ElectricWait = Wait.Seconds(ElectricStep);
    internal static readonly Wait NoWait = Wait.Seconds(0f);

    // Finished effect runs and hit numbers, ready for the next hit.
    private readonly Stack<PowerBonusRun> idleRuns = new();
    private readonly Stack<HitNumberPop> idlePops = new();
    private Action<HitNumberPop>? releasePop;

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
    /// Every call is a run of its own, taken from the enemy's finished ones.
    /// </summary>
    public IEnumerator PowerBonusEffect() => (idleRuns.Count > 0 ? idleRuns.Pop() : new PowerBonusRun(this, idleRuns)).Begin();

    /// <summary>Floats "-value" up from above the enemy, growing in and shrinking away, then hands the label back.</summary>
    public void CreateDamagePop(float value)
    {
        var pool = damageTextPooler;
        if (!IsLive(pool)) return;
        var label = pool!.GetBullet();
        if (label == null) return;
        var pop = idlePops.Count > 0 ? idlePops.Pop() : new HitNumberPop(releasePop ??= idlePops.Push);
        pop.Show(pool, label, value, Transform.Position);
    }

    /// <summary>Writes <paramref name="value"/> as its default text (the shortest that reads back the same) and returns how many characters it took.</summary>
    internal static int FormatNumber(float value, Span<char> into) =>
        value.TryFormat(into, out int written, default, CultureInfo.InvariantCulture) ? written : 0;

    internal void SetTrigger(string name)
    {
        if (IsLive(anim)) anim!.SetTrigger(name);
    }

    internal void SetFloat(string name, float value)
    {
        if (IsLive(anim)) anim!.SetFloat(name, value);
    }

    internal void SetAnimatorSpeed(float speed)
    {
        if (!IsLive(anim)) return;
        // A slow-down ending while a tutorial hint holds the field must not set the enemy walking in place.
        anim!.Speed = TutorialManager.Live is { HoldsEnemies: true } ? 0f : speed;
    }

    internal void SetWalkTimeScale(float scale)
    {
        if (enemyMovement != null) enemyMovement.moveTween.SetTimeScale(scale);
    }

    internal static void Play(ParticleSystem? particles)
    {
        if (IsLive(particles)) particles!.Play();
    }

    internal static void Stop(ParticleSystem? particles)
    {
        if (IsLive(particles)) particles!.Stop();
    }
}
