using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The enemy controller: a waddling walk; a stagger back on "Damage" (a new hit restarts it) that returns
/// to the walk; a fall on "Death" that stays down; a looping overhead smash on "Attack"; and the float
/// "DamageMultiplyer" scaling the forward lean of walk, stagger and smash, so flipping it between 1 and
/// −1 jolts the torso back and forth. The big levels stride slower and swing wider.
/// </summary>
public static class EnemyAnimations
{
    public const string Walk = "Walk";
    public const string Hit = "Hit";
    public const string Death = "Death";
    public const string Attack = "Attack";

    public const string DamageTrigger = "Damage";
    public const string DeathTrigger = "Death";
    public const string AttackTrigger = "Attack";
    public const string DamageMultiplyer = "DamageMultiplyer";

    public const float HitLength = 0.45f;
    public const float DeathLength = 1f;
    public const float AttackLength = 0.8f;
    /// <summary>Degrees the torso leans forward at "DamageMultiplyer" 1.</summary>
    public const float Lean = 10f;

    /// <summary>One pass (two steps) of the walk for a body of <paramref name="size"/>.</summary>
    public static float WalkLength(float size) => 0.42f + 0.18f * size;

    internal static AnimatorController Create(string name, EnemyStyle style)
    {
        var c = new AnimatorController(name)
            .AddTrigger(DamageTrigger).AddTrigger(DeathTrigger).AddTrigger(AttackTrigger)
            .AddFloat(DamageMultiplyer, 1f);
        var walk = c.AddState(Walk, WalkClip(style));
        var hit = c.AddState(Hit, HitClip(style));
        var death = c.AddState(Death, DeathClip(style));
        var attack = c.AddState(Attack, AttackClip());
        // Down stays down; an enemy at the army keeps smashing whatever hits it.
        death.AcceptsAnyState = false;
        attack.AcceptsAnyState = false;

        c.AddAnyStateTransition(death).OnTrigger(DeathTrigger).FadeOver(0.08f);
        c.AddAnyStateTransition(attack).OnTrigger(AttackTrigger).FadeOver(0.15f);
        c.AddAnyStateTransition(hit).OnTrigger(DamageTrigger).AllowSelf().FadeOver(0.06f);
        hit.AddTransition(walk).AtExitTime(1f).FadeOver(0.12f);
        attack.AddTransition(death).OnTrigger(DeathTrigger).FadeOver(0.08f);
        return c;
    }

    private static void LeanTrack(AnimationClip clip) =>
        clip.Track(EnemyParts.Torso).Rotation(0f, new Vector3(Lean, 0, 0)).WeightedBy(DamageMultiplyer);

    private static AnimationClip WalkClip(EnemyStyle style)
    {
        float l = WalkLength(style.Size);
        float q = l / 4f;
        var clip = new AnimationClip(Walk, l, loop: true);
        const float stride = 32f;
        const float swing = 26f;
        // A negative x turn swings a hanging limb forward; the arms swing against the legs.
        clip.Track(EnemyParts.LegL).Rotation(0f, new Vector3(-stride, 0, 0)).Rotation(2 * q, new Vector3(stride, 0, 0)).Rotation(l, new Vector3(-stride, 0, 0));
        clip.Track(EnemyParts.LegR).Rotation(0f, new Vector3(stride, 0, 0)).Rotation(2 * q, new Vector3(-stride, 0, 0)).Rotation(l, new Vector3(stride, 0, 0));
        clip.Track(EnemyParts.ArmL).Rotation(0f, new Vector3(swing, 0, 0)).Rotation(2 * q, new Vector3(-swing, 0, 0)).Rotation(l, new Vector3(swing, 0, 0));
        clip.Track(EnemyParts.ArmR).Rotation(0f, new Vector3(-swing, 0, 0)).Rotation(2 * q, new Vector3(swing, 0, 0)).Rotation(l, new Vector3(-swing, 0, 0));
        // Up as the legs pass each other, a waddle from foot to foot.
        var bob = new Vector3(0, 0.06f, 0);
        clip.Track(EnemyParts.Torso)
            .Position(0f, Vector3.Zero).Position(q, bob).Position(2 * q, Vector3.Zero).Position(3 * q, bob).Position(l, Vector3.Zero)
            .Rotation(0f, new Vector3(0, 6, 5)).Rotation(2 * q, new Vector3(0, -6, -5)).Rotation(l, new Vector3(0, 6, 5));
        clip.Track(EnemyParts.Head).Rotation(0f, new Vector3(0, 0, -4)).Rotation(2 * q, new Vector3(0, 0, 4)).Rotation(l, new Vector3(0, 0, -4));
        LeanTrack(clip);
        return clip;
    }

    private static AnimationClip HitClip(EnemyStyle style)
    {
        var clip = new AnimationClip(Hit, HitLength, loop: false);
        const float hitAt = 0.08f;
        // Knocked back away from the army, then it steps in again.
        clip.Track(EnemyParts.Body).Position(0f, Vector3.Zero).Position(hitAt, new Vector3(0, 0, -0.2f * style.Size)).Position(HitLength, Vector3.Zero);
        clip.Track(EnemyParts.Torso).Rotation(0f, Vector3.Zero).Rotation(hitAt, new Vector3(-28, 0, 0)).Rotation(HitLength, Vector3.Zero);
        clip.Track(EnemyParts.Head).Rotation(0f, Vector3.Zero).Rotation(hitAt + 0.02f, new Vector3(-20, 0, 0)).Rotation(HitLength, Vector3.Zero);
        clip.Track(EnemyParts.ArmL).Rotation(0f, Vector3.Zero).Rotation(hitAt, new Vector3(-60, 0, -30)).Rotation(HitLength, Vector3.Zero);
        clip.Track(EnemyParts.ArmR).Rotation(0f, Vector3.Zero).Rotation(hitAt, new Vector3(-60, 0, 30)).Rotation(HitLength, Vector3.Zero);
        LeanTrack(clip);
        return clip;
    }

    private static AnimationClip DeathClip(EnemyStyle style)
    {
        var clip = new AnimationClip(Death, DeathLength, loop: false);
        // Reels, topples onto its back about the feet, bounces once and sinks a little into the ground.
        float lift = 0.2f * style.Size * style.Bulk;
        clip.Track(EnemyParts.Body)
            .Rotation(0f, Vector3.Zero).Rotation(0.15f, new Vector3(-12, 0, 0)).Rotation(0.6f, new Vector3(-88, 0, 0))
            .Rotation(0.72f, new Vector3(-78, 0, 0)).Rotation(0.85f, new Vector3(-88, 0, 0))
            .Position(0f, Vector3.Zero).Position(0.15f, Vector3.Zero).Position(0.6f, new Vector3(0, lift, 0))
            .Position(0.85f, new Vector3(0, lift, 0)).Position(DeathLength, new Vector3(0, lift - 0.08f * style.Size, 0));
        clip.Track(EnemyParts.ArmL).Rotation(0f, Vector3.Zero).Rotation(0.6f, new Vector3(-150, 0, -30));
        clip.Track(EnemyParts.ArmR).Rotation(0f, Vector3.Zero).Rotation(0.6f, new Vector3(-150, 0, 30));
        clip.Track(EnemyParts.LegL).Rotation(0f, Vector3.Zero).Rotation(0.6f, new Vector3(-25, 0, -8));
        clip.Track(EnemyParts.LegR).Rotation(0f, Vector3.Zero).Rotation(0.6f, new Vector3(-8, 0, 10));
        clip.Track(EnemyParts.Head).Rotation(0f, Vector3.Zero).Rotation(0.5f, new Vector3(25, 0, 0));
        return clip;
    }

    private static AnimationClip AttackClip()
    {
        var clip = new AnimationClip(Attack, AttackLength, loop: true);
        // Wind up over the head, smash down, recover.
        clip.Track(EnemyParts.ArmR).Rotation(0f, new Vector3(-40, 0, 0)).Rotation(0.35f, new Vector3(-170, 0, 0))
            .Rotation(0.5f, new Vector3(-25, 0, 0)).Rotation(AttackLength, new Vector3(-40, 0, 0));
        clip.Track(EnemyParts.ArmL).Rotation(0f, new Vector3(-30, 0, 0)).Rotation(0.4f, new Vector3(-140, 0, 0))
            .Rotation(0.55f, new Vector3(-20, 0, 0)).Rotation(AttackLength, new Vector3(-30, 0, 0));
        clip.Track(EnemyParts.Torso).Rotation(0f, Vector3.Zero).Rotation(0.35f, new Vector3(-12, 0, 0))
            .Rotation(0.5f, new Vector3(20, 0, 0)).Rotation(AttackLength, Vector3.Zero);
        clip.Track(EnemyParts.LegL).Rotation(0f, new Vector3(-15, 0, 0));
        clip.Track(EnemyParts.LegR).Rotation(0f, new Vector3(12, 0, 0));
        clip.AddEvent(0.5f, "Smash");
        LeanTrack(clip);
        return clip;
    }
}
