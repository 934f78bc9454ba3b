using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The enemy every pool copies: the enemy and its walk on a root with a capsule the soldiers' ray hits
/// once the enemy is dressed onto the enemy layer, a health bar hidden until the first hit (a dark frame,
/// a fill that shrinks from the right and turns from green to red, the health as a number above it), the
/// three power effects, the death burst and a shadow. The body is added by <see cref="EnemyManager.CreateSoldier"/>.
/// </summary>
public static class EnemyTemplate
{
    public const float ColliderRadius = 0.55f;
    public const float ColliderHeight = 2f;
    /// <summary>The capsule reaches this far below the ground, so the soldiers' lane ray, which runs along
    /// the ground at height 0, meets it across most of its width rather than only at its lowest point.</summary>
    public const float ColliderSink = 0.4f;
    public static readonly Vector3 BarPosition = new(0f, 2.2f, 0f);
    public static readonly Vector2 BarFrameSize = new(1.3f, 0.24f);
    public static readonly Vector2 BarFillSize = new(1.2f, 0.14f);
    public static readonly Vector3 HealthTextPosition = new(0f, 0.32f, 0f);
    public const float HealthTextSize = 26f;

    private static readonly Color FrameColor = new(0.08f, 0.08f, 0.1f, 0.85f);
    private static readonly Color ShadowColor = new(0f, 0f, 0f, 0.28f);

    /// <summary>Full health is green, half is yellow, nearly dead is red; the bar reads it at 1 − fill.</summary>
    public static ColorGradient HealthGradient() => new(
        new GradientKey(0f, new Color(0.3f, 0.85f, 0.25f)),
        new GradientKey(0.5f, new Color(1f, 0.85f, 0.15f)),
        new GradientKey(1f, new Color(0.92f, 0.2f, 0.15f)));

    public static ObjectTemplate Create(EnemyLevel[] levels) => new("Enemy", world =>
    {
        var root = world.CreateObject("Enemy");
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = ColliderRadius;
        capsule.Height = ColliderHeight + ColliderSink;
        capsule.Center = new Vector3(0f, (ColliderHeight - ColliderSink) * 0.5f, 0f);

        var enemy = root.AddComponent<EnemyManager>();
        root.AddComponent<EnemyMovement>();

        var barObject = world.CreateObject("HealthBar", root.Transform);
        barObject.Transform.LocalPosition = BarPosition;
        var frame = barObject.AddComponent<SpriteRenderer>();
        frame.Billboard = true;
        frame.Size = BarFrameSize;
        frame.Color = FrameColor;

        var fillObject = world.CreateObject("Bar", barObject.Transform);
        fillObject.Transform.LocalPosition = new Vector3(-BarFillSize.X * 0.5f, 0f, 0f);
        var fill = fillObject.AddComponent<SpriteRenderer>();
        fill.Billboard = true;
        fill.Size = BarFillSize;
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.SortingOrder = 1;

        var textObject = world.CreateObject("HealthText", barObject.Transform);
        textObject.Transform.LocalPosition = HealthTextPosition;
        var text = textObject.AddComponent<WorldTextLabel>();
        text.FontSize = HealthTextSize;
        text.OutlineWidth = 2.5f;
        text.OutlineColor = new Color(0.08f, 0.08f, 0.12f);

        var gradient = HealthGradient();
        fill.Color = gradient.Evaluate(0f);
        barObject.SetActive(false);

        ModelParts.Part(world, "Shadow", root.Transform, PrimitiveShape.Cylinder, ShadowColor,
            new Vector3(0f, 0.03f, 0f), new Vector3(1.1f, 0.01f, 1.1f));

        enemy.allLevelEnemy = levels;
        enemy.bar = fillObject.Transform;
        enemy.healthSprite = fill;
        enemy.healthText = text;
        enemy.colorGradient = gradient;
        enemy.fireParticle = EnemyEffects.Fire(world, root.Transform);
        enemy.iceParticle = EnemyEffects.Ice(world, root.Transform);
        enemy.electricParticle = EnemyEffects.Electric(world, root.Transform);
        enemy.deathParticle = EnemyEffects.Death(world, root.Transform);
        return root;
    });
}
