using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// One reusable enemy: dressed as a level by the wave director, it takes hits, shows its health on a bar
/// that appears at the first hit, plays the power effects, and at zero health dies, pays the player and
/// goes back to its pool 5 s later.
/// </summary>
public sealed partial class EnemyManager : Component
{
    public const int AliveLayer = GameLayers.Enemy;
    public const int DeadLayer = 0;
    /// <summary>Real seconds from death to the return to the pool.</summary>
    public const float ReturnDelay = 5f;
    public const float ModelPopDuration = 0.2f;
    public const float BarPopScale = 1.25f;
    public const float BarPopDuration = 0.2f;
    /// <summary>Bigger enemies (level 3 on) carry their bar this much higher.</summary>
    public const float TallBarLift = 0.5f;
    public const int TallBarLevel = 3;
    /// <summary>Armour comes off at the first hit that lands with this much health or less.</summary>
    public const float ArmourBreakHealth = 10f;
    public const string DeathTrigger = "Death";
    public const string DamageTrigger = "Damage";
    public const string DamageMultiplierFloat = "DamageMultiplyer";

    internal EnemyLevel[] allLevelEnemy = Array.Empty<EnemyLevel>();
    public int CurrentLevel = 1;
    public Animator? anim;
    public bool isDead;
    public ParticleSystem? deathParticle;
    public float Health;
    private float BaseHealth;
    internal WorldTextLabel? healthText;
    /// <summary>The bar's fill; its parent is the whole bar.</summary>
    internal Transform? bar;
    internal SpriteRenderer? healthSprite;
    internal ColorGradient? colorGradient;
    private bool startDamage;
    public EnemyPooler? enemyPooler;
    public EnemySpawner? enemySpawner;
    private DamageTextPooler? damageTextPooler;
    private EnemyMovement? enemyMovement;
    public SceneObject? currentModel;
    public ArmourManager? currentArmour;
    public BombManager? bomb;
    public bool Fire;
    public bool Ice;
    public bool Electric;
    internal ParticleSystem? fireParticle;
    internal ParticleSystem? iceParticle;
    internal ParticleSystem? electricParticle;
    private HighlightEffect? effect;
    private int money;
    private int diamond;
    public List<SoldierManager> AssignedSoldiers = new();

    // The bar as the template left it, so that every dressing starts from there.
    private Vector3 barHomePosition;
    private Vector3 barHomeScale = Vector3.One;

    /// <summary>The health the bar measures against: the dressed level's full health.</summary>
    public float MaxHealth => BaseHealth;

    /// <summary>Money and diamonds this enemy pays at death before the income upgrade.</summary>
    public int CoinReward => money;
    public int DiamondReward => diamond;

    /// <summary>Whether a hit has shown the health bar since the enemy was dressed.</summary>
    public bool HealthBarShown => startDamage;

    protected override void OnCreated()
    {
        enemyMovement = GetComponent<EnemyMovement>();
        damageTextPooler = World.FindObjectOfType<DamageTextPooler>();
        var barRoot = BarRoot;
        if (barRoot != null)
        {
            barHomePosition = barRoot.LocalPosition;
            barHomeScale = barRoot.LocalScale;
        }
    }

    private Transform? BarRoot => bar?.Parent;

    /// <summary>Dresses the enemy as level <paramref name="num"/> with <paramref name="healthIncrease"/> (a fraction) more health.</summary>
    public void CreateSoldier(int num, float healthIncrease)
    {
        if (allLevelEnemy.Length == 0)
        {
            World.Log.Error($"{Name}: no enemy levels set; the enemy cannot be dressed");
            return;
        }
        if (num < 1 || num > allLevelEnemy.Length)
        {
            World.Log.Warning($"{Name}: enemy level {num} is outside 1 to {allLevelEnemy.Length}; clamped");
            num = Math.Clamp(num, 1, allLevelEnemy.Length);
        }
        var level = allLevelEnemy[num - 1];

        // An object the pool hands out again behaves as new.
        startDamage = false;
        Fire = Ice = Electric = false;
        AssignedSoldiers.Clear();
        ResetHealthBar();
        if (currentModel != null && currentModel.IsAlive()) World.Destroy(currentModel);
        currentModel = null;

        Owner.Layer = AliveLayer;

        SceneObject? model = null;
        if (level.Model != null)
        {
            model = World.Instantiate(level.Model, Transform.Position, Quaternion.Identity, Transform);
            var body = model.Transform;
            body.LocalScale = Vector3.Zero;
            body.TweenScale(1f, ModelPopDuration).SetEase(Ease.OutBack);
            body.LocalRotation = Quaternion.Identity;
        }
        else
        {
            World.Log.Error($"{Name}: enemy level {num} has no model");
        }

        Health = BaseHealth = EnemyRules.DressedHealth(level.health, healthIncrease);

        anim = model?.GetComponent<Animator>();
        CurrentLevel = num;
        currentModel = model;
        currentArmour = model?.GetComponent<ArmourManager>();
        bomb = model?.GetComponent<BombManager>();

        var barRoot = BarRoot;
        if (CurrentLevel >= TallBarLevel && barRoot != null) barRoot.Position += new Vector3(0f, TallBarLift, 0f);

        effect = model != null && model.Transform.ChildCount > 1 ? model.Transform.GetChild(1).Owner.GetComponent<HighlightEffect>() : null;

        money = level.CoinOnDeath;
        diamond = level.diamondOnDeath;
    }

    private void ResetHealthBar()
    {
        var barRoot = BarRoot;
        if (barRoot == null) return;
        barRoot.KillTweens();
        barRoot.LocalPosition = barHomePosition;
        barRoot.LocalScale = barHomeScale;
        barRoot.Owner.SetActive(false);
        bar!.LocalScale = Vector3.One;
        if (IsLive(healthSprite) && colorGradient != null) healthSprite!.Color = colorGradient.Evaluate(0f);
    }

    /// <summary>One hit of <paramref name="damage"/>; it never takes more than the health left.</summary>
    public void Damage(float damage)
    {
        if (isDead) return;

        if (!startDamage)
        {
            startDamage = true;
            var barRoot = BarRoot;
            if (barRoot != null)
            {
                barRoot.Owner.SetActive(true);
                barRoot.TweenScaleX(BarPopScale, BarPopDuration).SetEase(Ease.OutBack);
            }
        }

        if (Health <= ArmourBreakHealth && IsLive(currentArmour)) currentArmour!.Break();

        damage = MathF.Min(damage, Health);
        Health -= damage;

        if (IsLive(healthText))
        {
            Span<char> number = stackalloc char[NumberChars];
            healthText!.SetText(number[..FormatNumber(Health, number)]);
        }
        if (IsLive(effect)) effect!.PlayHitFlash();
        RunRoutine(PowerBonusEffect());
        CreateDamagePop(damage);

        if (bar != null)
        {
            float fill = BaseHealth > 0f ? Health / BaseHealth : 0f;
            bar.LocalScale = new Vector3(fill, 1f, 1f);
            if (IsLive(healthSprite) && colorGradient != null) healthSprite!.Color = colorGradient.Evaluate(1f - fill);
        }

        bool gameOver = IsLive(enemySpawner) && enemySpawner!.isGameOver;
        if (Health < 1f && !gameOver) Kill();
    }

    /// <summary>Dies: leaves the enemy layer, stops walking, counts, pays, and returns to the pool 5 s later.</summary>
    public void Kill()
    {
        Owner.Layer = DeadLayer;
        isDead = true;
        BarRoot?.Owner.SetActive(false);
        GameAudio.PlayAt(World, GameSound.EnemyDeath, Transform.Position.X);

        if (IsLive(deathParticle))
        {
            deathParticle!.Transform.SetParent(Transform);
            deathParticle.Play();
        }

        Transform.KillTweens();

        if (IsLive(anim))
        {
            anim!.Speed = 1f;
            anim.SetTrigger(DeathTrigger);
        }

        if (IsLive(enemySpawner)) enemySpawner!.DeathCall();

        int income = World.Prefs.GetInt(OstrelConstants.CurrentIncomeIndex);
        money = EnemyRules.ScaledReward(money, income);
        diamond = EnemyRules.ScaledReward(diamond, income);
        MoneyManager.Live?.UpdateMoney(money);
        DiamondManager.Live?.UpdateDiamond(diamond);
        TutorialManager.Live?.OnEnemyKilled();

        if (IsLive(effect)) effect!.Highlighted = true;
        if (IsLive(bomb)) StartRoutine(bomb!.Bomb());
        if (IsLive(currentArmour)) currentArmour!.Break();

        var model = currentModel;
        var pool = enemyPooler;
        World.Tweens.DelayedCall(ReturnDelay, () =>
        {
            // The level may have closed meanwhile: nothing of it is touched then.
            if (!IsAlive()) return;
            if (IsLive(pool)) pool!.ReturnEnemy(this);
            if (model != null && model.IsAlive()) World.Destroy(model);
            if (currentModel == model) currentModel = null;
        }, independent: true);

        OnEnemyDeath();
    }

    /// <summary>Tells every soldier aiming at this enemy that it is gone; the list itself stays.</summary>
    public void OnEnemyDeath()
    {
        for (int i = 0; i < AssignedSoldiers.Count; i++)
        {
            var soldier = AssignedSoldiers[i];
            if (IsLive(soldier)) soldier.OnCurrentEnemyDeath();
        }
    }
}
