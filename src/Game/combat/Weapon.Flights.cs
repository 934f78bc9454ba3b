using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

// The three flights: a thrown stone (lobbed from afar, straight when near) that bounces off what it hits,
// and arrows and bullets that stick in the enemy for a moment. Every flight runs on game time with linear
// easing; the returns wait real time. Hits are tested on depth alone.
public sealed partial class Weapon
{
    public static readonly Vector3 StoneLaunch = new(0f, 1.2f, 1f);
    /// <summary>Farther than this the stone is lobbed on a curve; nearer it flies straight.</summary>
    public const float StraightThrowDistance = 7f;
    public const float MinLobHeight = 2f;
    public const float MaxLobHeight = 3f;
    public const float StoneSpeed = 10f;
    /// <summary>A stone hits once it is within this of the target's depth (measured from its side only).</summary>
    public const float StoneHitDepth = 1f;
    public const float StoneReturnDelay = 1f;
    /// <summary>Height of an enemy's chest above its feet: straight shots aim there.</summary>
    public const float ChestHeight = 1.35f;
    public const float AimSpread = 0.3f;

    public const float ArrowLaunchHeight = 0.9f;
    public const float ArrowLaunchSpread = 0.1f;
    public const float ArrowSpeed = 35f;
    public const float ArrowStickSeconds = 2f;
    public static readonly Vector3 BulletLaunch = new(0.3f, 0.5f, 0f);
    public const float BulletSpeed = 50f;
    public const float BulletStickSeconds = 0.75f;
    /// <summary>Arrows and bullets hit within this of the target's depth, on either side.</summary>
    public const float ArrowHitDepth = 1.5f;
    public const float ArrowRoll = 45f;
    public const float ArrowStretch = 1.5f;
    public const int PathResolution = 10;

    private EnemyManager? target;
    private float shotDamage;
    private bool flying;
    private float stretchSeconds;
    private float stickSeconds;
    private Tween returnCall;
    private readonly Vector3[] path = new Vector3[2];

    // Made once, so a shot creates no delegates.
    private Action? stoneUpdate, stoneMissed, arrowUpdate, arrowMissed, unstretch, returnNow;

    /// <summary>In the air, not yet hit or landed.</summary>
    public bool IsFlying => flying;

    /// <summary>The enemy of the current or last flight.</summary>
    public EnemyManager? Target => target;

    protected override void OnCreated()
    {
        stoneUpdate = StoneUpdate;
        stoneMissed = StoneMissed;
        arrowUpdate = ArrowUpdate;
        arrowMissed = ReturnToPool;
        unstretch = Unstretch;
        returnNow = ReturnLater;
    }

    public void ThrowStone(EnemyManager? target, float damage)
    {
        if (!Launching(target, damage)) return;
        var t = Transform;
        t.Position = PoolPosition() + StoneLaunch;
        if (stoneRb != null && stoneRb.IsAlive())
        {
            stoneRb.IsKinematic = true;
            stoneRb.Velocity = Vector3.Zero;
            stoneRb.AngularVelocity = Vector3.Zero;
        }
        if (Model != null)
        {
            model!.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalRotation = Quaternion.Identity;
        }
        SetTrail(stonetrail, true);

        var random = World.Random;
        var s = t.Position;
        var goal = target!.Transform.Position;
        float straight = Vector3.Distance(s, goal);
        var dir = straight > 0.00001f ? (goal - s) / straight : Vector3.Zero;
        float h = random.Range(MinLobHeight, MaxLobHeight);
        float d = Vector3.Distance(s, new Vector3(goal.X, goal.Y, goal.Z - 1f));
        float duration = d / StoneSpeed;

        Tween flight;
        if (straight > StraightThrowDistance)
        {
            // The tween starts from where the stone is, so the path lists the points after it.
            path[0] = s + dir * (d * 0.5f) + new Vector3(0f, h, 0f);
            path[1] = new Vector3(goal.X, goal.Y, goal.Z - 2f);
            flight = t.TweenPath(path, duration, PathResolution);
        }
        else
        {
            var aim = new Vector3(goal.X + random.Range(-AimSpread, AimSpread), goal.Y + ChestHeight, goal.Z);
            flight = t.TweenPosition(aim, duration);
        }
        flight.SetEase(Ease.Linear).OnUpdate(stoneUpdate ??= StoneUpdate).OnComplete(stoneMissed ??= StoneMissed);
    }

    public void ShootArrow(EnemyManager? target, float damage)
    {
        if (!Launching(target, damage)) return;
        float x = World.Random.Range(-ArrowLaunchSpread, ArrowLaunchSpread);
        Straight(PoolPosition() + new Vector3(x, ArrowLaunchHeight, 0f), World.Random.Range(-AimSpread, AimSpread), ArrowSpeed, ArrowStickSeconds);
    }

    public void ShootBullet(EnemyManager? target, float damage)
    {
        if (!Launching(target, damage)) return;
        Straight(PoolPosition() + BulletLaunch, 0f, BulletSpeed, BulletStickSeconds);
    }

    /// <summary>Takes the shot, or sends the projectile home when there is nothing to shoot at.</summary>
    private bool Launching(EnemyManager? at, float damage)
    {
        if (!IsLive(at))
        {
            ReturnToPool();
            return false;
        }
        StopFlight();
        target = at;
        // A hit never adds health.
        shotDamage = MathF.Max(damage, 0f);
        flying = true;
        GameAudio.PlayAt(World, GameAudio.ShotOf(currentWeaponType), PoolPosition().X);
        Transform.SetParent(null, keepWorldPose: true);
        return true;
    }

    private void Straight(Vector3 start, float spread, float speed, float stick)
    {
        var t = Transform;
        t.Position = start;
        t.LocalScale = new Vector3(1f, 1f, 0f);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ArrowRoll * EulerAngles.Deg2Rad);
        SetTrail(arrowtrail, true);
        stickSeconds = stick;

        var goal = target!.Transform.Position;
        float duration = Vector3.Distance(start, goal) / speed;
        t.TweenPosition(new Vector3(goal.X + spread, goal.Y + ChestHeight, goal.Z), duration)
            .SetEase(Ease.Linear).OnUpdate(arrowUpdate ??= ArrowUpdate).OnComplete(arrowMissed ??= ReturnToPool);
        stretchSeconds = duration * 0.5f;
        t.TweenScale(new Vector3(1f, 1f, ArrowStretch), stretchSeconds).SetEase(Ease.Linear).OnComplete(unstretch ??= Unstretch);
    }

    private void Unstretch()
    {
        if (flying) Transform.TweenScale(Vector3.One, stretchSeconds).SetEase(Ease.Linear);
    }

    private void StoneUpdate()
    {
        var enemy = target;
        if (!flying || !IsLive(enemy)) return;
        if (enemy!.Transform.Position.Z - Transform.Position.Z > StoneHitDepth) return;

        flying = false;
        Transform.KillTweens();
        if (IsLive(stoneImpactParticle)) stoneImpactParticle!.Play();
        SetTrail(stonetrail, false);
        Bounce(new Vector3(World.Random.Range(-3, 3), 0f, -3f));
        ReturnAfter(StoneReturnDelay);
        // A body already falling takes nothing more, and sounds nothing.
        if (!enemy.isDead) GameAudio.PlayAt(World, GameAudio.HitOf(shotPower), enemy.Transform.Position.X);
        enemy.Damage(shotDamage);
    }

    private void StoneMissed()
    {
        if (!flying) return;
        flying = false;
        if (IsLive(stoneImpactParticle)) stoneImpactParticle!.Play();
        Bounce(new Vector3(World.Random.Range(-2, 2), 2f, 2f));
        ReturnAfter(StoneReturnDelay);
    }

    private void Bounce(Vector3 impulse)
    {
        if (stoneRb == null || !stoneRb.IsAlive()) return;
        stoneRb.IsKinematic = false;
        // Carried along by the tween, the body took on its speed; the bounce starts from rest.
        stoneRb.Velocity = Vector3.Zero;
        stoneRb.AngularVelocity = Vector3.Zero;
        stoneRb.AddForce(impulse, ForceMode.Impulse);
    }

    private void ArrowUpdate()
    {
        var enemy = target;
        if (!flying || !IsLive(enemy)) return;
        if (MathF.Abs(enemy!.Transform.Position.Z - Transform.Position.Z) > ArrowHitDepth) return;

        flying = false;
        Transform.KillTweens();
        bool wasAlive = !enemy.isDead;
        if (wasAlive) GameAudio.PlayAt(World, GameAudio.HitOf(shotPower), enemy.Transform.Position.X);
        enemy.Damage(shotDamage);
        SetTrail(arrowtrail, false);
        if (IsLive(arrowImpactParticle)) arrowImpactParticle!.Play();
        // A body already dead is soon taken away, and whatever sticks in it with it: the shot just ends.
        if (!wasAlive || !IsAlive())
        {
            ReturnToPool();
            return;
        }
        Transform.SetParent(StickPoint(enemy), keepWorldPose: true);
        if (currentWeaponType == WeaponType.Bullet) Transform.LocalPosition = Vector3.Zero;
        ReturnAfter(stickSeconds);
    }

    /// <summary>The part of the enemy's body a hit sticks in: the torso if it has one, else the body, else the enemy.</summary>
    private static Transform StickPoint(EnemyManager enemy)
    {
        var body = enemy.currentModel;
        if (body == null || !body.IsAlive()) return enemy.Transform;
        var t = body.Transform;
        var inner = t.ChildCount > EnemyModels.BodyChildIndex ? t.GetChild(EnemyModels.BodyChildIndex) : t.ChildCount > 0 ? t.GetChild(0) : t;
        return SoldierModels.FindPart(inner, EnemyParts.Torso) ?? inner;
    }

    private void ReturnAfter(float seconds)
    {
        returnCall.Kill();
        returnCall = World.Tweens.DelayedCall(seconds, returnNow ??= ReturnLater, independent: true);
    }

    private void ReturnLater()
    {
        // The call is finishing: it needs no kill.
        returnCall = default;
        if (IsAlive()) ReturnToPool();
    }

    private void StopFlight()
    {
        flying = false;
        if (!IsAlive()) return;
        Transform.KillTweens();
        returnCall.Kill();
        returnCall = default;
    }

    private Vector3 PoolPosition() => IsLive(weaponPooler) ? weaponPooler!.Transform.Position : Transform.Position;

    private static void SetTrail(SceneObject? trail, bool on)
    {
        if (trail != null && trail.IsAlive()) trail.SetActive(on);
    }
}
