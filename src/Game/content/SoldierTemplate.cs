using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The soldier every spawn copies: the soldier, its drag component and projectile pool on a root on the
/// soldiers' layer, a capsule the selection ray picks, and the level label above its head. The body is
/// added by <see cref="SoldierManager.CreateSoldier"/>.
/// </summary>
public static class SoldierTemplate
{
    public const int PoolSize = 5;
    public static readonly Vector3 LabelPosition = new(0f, 1.75f, 0f);
    public const float LabelFontSize = 42f;
    public const float ColliderRadius = 0.5f;
    public const float ColliderHeight = 1.5f;
    /// <summary>Power label colours: fire orange-red, ice pale blue, electric yellow, multi-shot green.</summary>
    public static readonly Color FireColor = new(1f, 0.45f, 0.12f);
    public static readonly Color IceColor = new(0.6f, 0.88f, 1f);
    public static readonly Color ElectroColor = new(1f, 0.92f, 0.3f);
    public static readonly Color MultiColor = new(0.55f, 1f, 0.5f);
    /// <summary>The merge burst; a template only builds, so every soldier can share one.</summary>
    private static readonly ObjectTemplate Appear = AppearEffect.Create();

    public static ObjectTemplate Create() => Create(WeaponTemplate.Create());

    public static ObjectTemplate Create(ObjectTemplate projectile) => new("Soldier", world =>
    {
        var root = world.CreateObject("Soldier");
        root.Layer = GameLayers.Soldier;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = ColliderRadius;
        capsule.Height = ColliderHeight;
        capsule.Center = new Vector3(0f, ColliderHeight * 0.5f, 0f);

        var soldier = root.AddComponent<SoldierManager>();
        var drag = root.AddComponent<TapAndHoldMovement>();
        var pool = root.AddComponent<WeaponPool>();

        var labelObject = world.CreateObject("LevelText", root.Transform);
        labelObject.Transform.LocalPosition = LabelPosition;
        var label = labelObject.AddComponent<WorldTextLabel>();
        label.FontSize = LabelFontSize;
        label.OutlineWidth = 3f;
        label.OutlineColor = new Color(0.08f, 0.08f, 0.12f);
        labelObject.AddComponent<LookAtCamera>();
        GroundShadow.AddTo(world, root.Transform);

        soldier.allLevelPlayer = SoldierLevels.Create();
        soldier.fireCol = FireColor;
        soldier.iceCol = IceColor;
        soldier.electroCol = ElectroColor;
        soldier.multiCol = MultiColor;
        soldier.levelText = label;
        soldier.tapAndHold = drag;
        soldier.weaponPool = pool;
        pool.movement = drag;
        pool.allLevelWeapon = projectile;
        pool.poolSize = PoolSize;
        drag.appear = Appear;
        drag.capsuleCastLayer = LayerMask.Of(GameLayers.Spot);
        return root;
    });
}
