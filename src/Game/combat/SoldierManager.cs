using System.Globalization;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>A soldier on the army grid: dressed as its level when the spawner makes it.</summary>
public sealed class SoldierManager : Component
{
    public const float PopDuration = 0.25f;
    public const string LevelTextPrefix = "Lvl ";

    /// <summary>The soldier's projectile pool, wired on the template.</summary>
    internal WeaponPool? weaponPool;

    /// <summary>Shows the level above the soldier.</summary>
    public WorldTextLabel? levelText;

    /// <summary>The sibling drag component, which holds the level.</summary>
    public TapAndHoldMovement? tapAndHold;

    /// <summary>The soldier may pick a new target; dragging it off its spot clears this.</summary>
    public bool canDetectEnemy = true;

    /// <summary>The enemy this soldier aims at, or none.</summary>
    public EnemyManager? CurrentEnemy;

    private SceneObject? model;

    /// <summary>The body of the current level, a child of the soldier.</summary>
    public SceneObject? Model => model != null && model.IsAlive() ? model : null;

    /// <summary>The target died or was swept away: free to pick another. The soldier stays in that enemy's list.</summary>
    public void OnCurrentEnemyDeath()
    {
        CurrentEnemy = null;
        canDetectEnemy = true;
    }

    /// <summary>Dresses the soldier as level <paramref name="num"/>: its model pops in and its label shows the level.</summary>
    public void CreateSoldier(int num)
    {
        // A soldier is dressed once; should it be dressed again, the old body goes rather than standing inside the new one.
        if (Model != null) World.Destroy(model);

        model = World.Instantiate(SoldierModels.Template(num), Transform.Position, Quaternion.Identity, Transform);
        var body = model.Transform;
        body.LocalScale = Vector3.Zero;
        body.TweenScale(1f, PopDuration).SetEase(Ease.OutBack);
        body.LocalRotation = Quaternion.Identity;

        if (IsLive(levelText)) levelText!.Text = LevelTextPrefix + num.ToString(CultureInfo.InvariantCulture);
    }
}
