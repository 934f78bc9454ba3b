using System.Collections;
using System.Globalization;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// A soldier on the army grid. Every frame it looks straight down its lane for an enemy, takes the first it
/// sees as its target, turns to it and shoots it through its model's shoot clip: each "Attack" of the clip
/// sends one projectile from its pool with the soldier's damage and, sometimes, one of the powers the player
/// picked. It keeps the target until the target dies or the soldier is moved.
/// </summary>
public sealed class SoldierManager : Component
{
    public const float PopDuration = 0.25f;
    public const string LevelTextPrefix = "Lvl ";
    public const string InvalidLevelMessage = "Invalid player level!";

    /// <summary>How far down its lane a soldier sees, from the army's front line (world z 0).</summary>
    public const float TargetRange = 25f;
    /// <summary>Where the muzzle flash sits, from the soldier's feet.</summary>
    public static readonly Vector3 MuzzleOffset = new(0f, 0.9f, 1.1f);
    /// <summary>Real seconds between a multi-shot's two projectiles.</summary>
    public const float MultiShotDelay = 0.1f;
    /// <summary>How quickly the body turns to its target (per second; about 90 % of the way in 0.2 s).</summary>
    public const float TurnRate = 12f;

    public const string FireShotText = "Fire Shot";
    public const string IceShotText = "Ice Shot";
    public const string ElectroShotText = "Electro Shot";
    public const string MultiShotText = "Multishot";

    /// <summary>The level table; entry k − 1 is level k.</summary>
    internal PlayerLevel[] allLevelPlayer = Array.Empty<PlayerLevel>();
    /// <summary>The model's muzzle marker; nothing shoots from it, the pool's offsets place the shots.</summary>
    private Transform? shootPosition;
    /// <summary>The current model's animator.</summary>
    public Animator? anim;
    private float damage;
    /// <summary>The soldier's projectile pool, wired on the template.</summary>
    internal WeaponPool? weaponPool;
    /// <summary>The enemy this soldier aims at, or none.</summary>
    public EnemyManager? CurrentEnemy;
    /// <summary>Shows the level above the soldier.</summary>
    public WorldTextLabel? levelText;
    private ParticleSystem? muzzle;
    private PowerUpgradeManager? powerUpgrade;
    /// <summary>The sibling drag component, which holds the level.</summary>
    public TapAndHoldMovement? tapAndHold;
    private EnemySpawner? enemySpawner;
    private DamageTextPooler? damageTextPooler;
    /// <summary>Label colours of the four power shots.</summary>
    public Color fireCol, iceCol, electroCol, multiCol;
    /// <summary>The soldier may pick a new target; dragging it off its spot clears this.</summary>
    public bool canDetectEnemy = true;

    private SceneObject? model;
    private SceneObject? muzzleObject;
    private readonly bool[] powerFlags = new bool[4];
    private Action? secondShot;
    private Tween secondShotCall;
    private readonly Stack<PowerPop> idlePops = new();
    private Action<PowerPop>? releasePop;

    /// <summary>The body of the current level, a child of the soldier.</summary>
    public SceneObject? Model => model != null && model.IsAlive() ? model : null;

    /// <summary>Damage of one shot, as dressed.</summary>
    public float ShotDamage => damage;

    /// <summary>The muzzle flash, for the levels that have one.</summary>
    public ParticleSystem? Muzzle => IsLive(muzzle) ? muzzle : null;

    /// <summary>Projectiles this soldier has sent flying, the second ones of multi-shots included.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Multi-shots that sent their second projectile.</summary>
    public int DoubleShots { get; private set; }

    public WeaponPool? Pool => IsLive(weaponPool) ? weaponPool : null;

    private bool GameOver => IsLive(enemySpawner) && enemySpawner!.isGameOver;

    protected override void OnCreated()
    {
        secondShot = SecondShot;
        releasePop = idlePops.Push;
    }

    protected override void OnStarted()
    {
        powerUpgrade = PowerUpgradeManager.Live ?? World.FindObjectOfType<PowerUpgradeManager>();
        enemySpawner = World.FindObjectOfType<EnemySpawner>();
        damageTextPooler = World.FindObjectOfType<DamageTextPooler>();
        StartRoutine(DetectEnemyCoRoutine());
    }

    // A soldier put away (merged) holds no target and sends no late second shot.
    protected override void OnDeactivated()
    {
        secondShotCall.Kill();
        TakeOutCurrentEnemy();
    }

    /// <summary>Dresses the soldier as level <paramref name="num"/>: its body, label, muzzle, speed and damage.</summary>
    public void CreateSoldier(int num)
    {
        var entry = Entry(num);

        // A soldier is dressed once; should it be dressed again, the old body goes rather than standing inside the new one.
        if (Model != null) World.Destroy(model);
        if (muzzleObject != null && muzzleObject.IsAlive()) World.Destroy(muzzleObject);
        muzzleObject = null;
        muzzle = null;

        var template = entry?.Model ?? SoldierModels.Template(num);
        model = World.Instantiate(template, Transform.Position, Quaternion.Identity, Transform);
        var body = model.Transform;
        body.LocalScale = Vector3.Zero;
        body.TweenScale(1f, PopDuration).SetEase(Ease.OutBack);
        body.LocalRotation = Quaternion.Identity;

        anim = model.GetComponent<Animator>();
        shootPosition = SoldierModels.FindPart(body, SoldierParts.Muzzle);

        if (IsLive(levelText)) levelText!.Text = LevelTextPrefix + num.ToString(CultureInfo.InvariantCulture);

        if (entry?.Muzzle != null)
        {
            muzzleObject = World.Instantiate(entry.Muzzle, Transform.Position + MuzzleOffset, Quaternion.Identity, Transform);
            muzzle = muzzleObject.GetComponentInChildren<ParticleSystem>();
        }

        CurrentEnemy = null;

        var prefs = World.Prefs;
        int spawnLevel = prefs.GetInt(OstrelConstants.CurrentSpawnLevel);
        int attackRate = prefs.GetInt(OstrelConstants.CurrentAttackRateIndex);
        int damageSteps = prefs.GetInt(OstrelConstants.CurrentDamageIndex);
        if (allLevelPlayer.Length > 0)
        {
            var spawnEntry = allLevelPlayer[Math.Clamp(spawnLevel, 0, allLevelPlayer.Length - 1)];
            if (IsLive(anim)) anim!.SetFloat(SoldierAnimations.ShootSpeed, SoldierRules.AttackSpeed(spawnEntry.BaseAttackSpeed, attackRate));
        }
        damage = SoldierRules.ShotDamage(allLevelPlayer, num, spawnLevel, damageSteps);
    }

    private PlayerLevel? Entry(int num)
    {
        if (allLevelPlayer.Length == 0)
        {
            World.Log.Error($"{Name}: no soldier levels set; dressed from the models alone");
            return null;
        }
        if (num >= 1 && num <= allLevelPlayer.Length) return allLevelPlayer[num - 1];
        World.Log.Info(InvalidLevelMessage);
        return allLevelPlayer[0];
    }

    /// <summary>For the soldier's whole life: look for a target once a frame, at the end of the frame.</summary>
    public IEnumerator DetectEnemyCoRoutine()
    {
        while (true)
        {
            DetectEnemy();
            yield return Wait.EndOfFrame;
        }
    }

    private void DetectEnemy()
    {
        if (canDetectEnemy)
        {
            // Along the soldier's column from the front line, whatever its own depth or lift.
            var origin = new Vector3(Transform.Position.X, 0f, 0f);
            var enemy = Shoot(origin, Transform.Forward, TargetRange, damage);
            if (enemy != null && !GameOver)
            {
                CurrentEnemy = enemy;
                canDetectEnemy = false;
                if (!enemy.AssignedSoldiers.Contains(this)) enemy.AssignedSoldiers.Add(this);
                SetShoot(true);
            }
            else
            {
                SetShoot(false);
            }
        }
        else if (!IsLive(CurrentEnemy))
        {
            // Held away from its spot with no target: it stands idle.
            SetShoot(false);
        }
    }

    /// <summary>The enemy whose collider a ray over <paramref name="range"/> meets first on the enemy layer, or none.</summary>
    public EnemyManager? Shoot(Vector3 shootPosition, Vector3 shootDirection, float range, float damage)
    {
        if (!World.Physics.Raycast(shootPosition, shootDirection, out var hit, range, LayerMask.Of(GameLayers.Enemy))) return null;
        return hit.Object.GetComponent<EnemyManager>();
    }

    /// <summary>Drops the target: off its list, no target, not shooting. Whether it may look again is left as it is.</summary>
    public void TakeOutCurrentEnemy()
    {
        var enemy = CurrentEnemy;
        if (enemy == null) return;
        enemy.AssignedSoldiers.Remove(this);
        CurrentEnemy = null;
        SetShoot(false);
    }

    /// <summary>The target died or was swept away: free to pick another. The soldier stays in that enemy's list.</summary>
    public void OnCurrentEnemyDeath()
    {
        CurrentEnemy = null;
        canDetectEnemy = true;
    }

    /// <summary>One shot, at the release of the shoot clip: a projectile from the pool, plain or with a power.</summary>
    public void Hit()
    {
        var target = CurrentEnemy;
        if (!IsLive(target) || !(target!.Health > 0f) || GameOver || target.isDead) return;
        var pool = Pool;
        if (pool == null) return;
        var bullet = pool.GetBullet();
        if (bullet == null) return;

        var powers = LiveInCurrentWorld(powerUpgrade);
        powerFlags[0] = powers != null && powers.Fire;
        powerFlags[1] = powers != null && powers.Ice;
        powerFlags[2] = powers != null && powers.Electric;
        powerFlags[3] = powers != null && powers.MultiShot;

        if (CountTrueBools(powerFlags) == 0)
        {
            Launch(bullet, target, Weapon.PowerType.None);
        }
        else
        {
            var random = World.Random;
            var power = SoldierRules.ChoosePower(random, powerFlags[0], powerFlags[1], powerFlags[2], powerFlags[3]);
            switch (power)
            {
                case Weapon.PowerType.Fire:
                    if (SoldierRules.PowerSucceeds(random, powers!.FirePercent))
                    {
                        Launch(bullet, target, Weapon.PowerType.Fire);
                        CreateDamagePop(FireShotText, fireCol);
                        target.Fire = true;
                    }
                    else Launch(bullet, target, Weapon.PowerType.None);
                    break;
                case Weapon.PowerType.Ice:
                    if (SoldierRules.PowerSucceeds(random, powers!.IcePercent))
                    {
                        Launch(bullet, target, Weapon.PowerType.Ice);
                        CreateDamagePop(IceShotText, iceCol);
                        target.Ice = true;
                    }
                    else Launch(bullet, target, Weapon.PowerType.None);
                    break;
                case Weapon.PowerType.Electric:
                    if (SoldierRules.PowerSucceeds(random, powers!.ElectricPercent))
                    {
                        Launch(bullet, target, Weapon.PowerType.Electric);
                        CreateDamagePop(ElectroShotText, electroCol);
                        target.Electric = true;
                    }
                    else Launch(bullet, target, Weapon.PowerType.None);
                    break;
                default:
                    Launch(bullet, target, Weapon.PowerType.None);
                    if (SoldierRules.PowerSucceeds(random, powers!.MultiShotPercent))
                    {
                        CreateDamagePop(MultiShotText, multiCol);
                        secondShotCall.Kill();
                        secondShotCall = World.Tweens.DelayedCall(MultiShotDelay, secondShot ??= SecondShot, independent: true);
                    }
                    break;
            }
        }

        if (IsLive(muzzle)) muzzle!.Play();
    }

    private void Launch(Weapon bullet, EnemyManager target, Weapon.PowerType power)
    {
        bullet.Attack(target, damage, power);
        // A projectile without a body (a level outside the table) went straight back and counts for nothing.
        if (bullet.IsFlying) ShotsFired++;
    }

    // The multi-shot's second projectile, if the soldier is still on the field and still has its target.
    private void SecondShot()
    {
        if (!IsAlive() || !Owner.ActiveInHierarchy) return;
        var target = CurrentEnemy;
        if (!IsLive(target)) return;
        var bullet = Pool?.GetBullet();
        if (bullet == null) return;
        Launch(bullet, target!, Weapon.PowerType.None);
        if (bullet.IsFlying) DoubleShots++;
    }

    public int CountTrueBools(bool[] array)
    {
        int n = 0;
        for (int i = 0; i < array.Length; i++)
        {
            if (array[i]) n++;
        }
        return n;
    }

    /// <summary>Floats a power's name above the soldier in its colour, then hands the label back as it was.</summary>
    public void CreateDamagePop(string value, Color color)
    {
        var labels = damageTextPooler;
        if (!IsLive(labels)) return;
        var label = labels!.GetBullet();
        if (label == null) return;
        var pop = idlePops.Count > 0 ? idlePops.Pop() : new PowerPop(releasePop ??= idlePops.Push);
        pop.Show(labels, label, value, color, Transform.Position);
    }

    // Faces the target (or the lane again without one); only the body turns, so the lane's ray keeps its line.
    protected override void OnFrame()
    {
        var body = Model;
        if (body == null) return;
        var goal = Quaternion.Identity;
        var target = CurrentEnemy;
        if (IsLive(target))
        {
            var to = Transform.InverseTransformDirection(target!.Transform.Position - Transform.Position);
            if (to.X * to.X + to.Z * to.Z > 1e-4f)
            {
                goal = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
            }
        }
        var t = body.Transform;
        var current = t.LocalRotation;
        if (current == goal) return;
        float k = 1f - MathF.Exp(-TurnRate * World.Time.DeltaTime);
        var next = Quaternion.Slerp(current, goal, k);
        if (Math.Abs(Quaternion.Dot(next, goal)) > 0.999999f) next = goal;
        t.LocalRotation = next;
    }

    private void SetShoot(bool value)
    {
        if (IsLive(anim)) anim!.SetBool(SoldierAnimations.Shoot, value);
    }
}
