using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The soldier controller: an idle with a slight bob, and a looping shoot clip played while the bool "Shoot"
/// is set, at the speed of the float "ShootSpeed". One pass of the shoot clip is one shot: it raises
/// "WeaponOn" as the shot is readied, "Attack" at the release and "WeaponOff" just after, so its length at
/// speed 1 is the level's base time between shots. The stone thrower winds up and hurls overhand, the
/// archers draw and loose, the gunners aim and kick back.
/// </summary>
public static class SoldierAnimations
{
    public const string Idle = "Idle";
    public const string ShootState = "Shoot";

    public const string Shoot = "Shoot";
    public const string ShootSpeed = "ShootSpeed";

    public const string WeaponOn = "WeaponOn";
    public const string Attack = "Attack";
    public const string WeaponOff = "WeaponOff";

    public const float IdleLength = 1.6f;
    /// <summary>Height of the idle bob.</summary>
    public const float Bob = 0.03f;

    /// <summary>Seconds per shot at speed 1, by level: the higher ranks are a little quicker.</summary>
    private static readonly float[] ShootLengths = { 1.1f, 1.0f, 0.95f, 0.9f, 0.85f, 0.8f };

    public enum Style { Throw, Bow, Gun }

    public static Style StyleOf(int level) => level switch
    {
        <= 1 => Style.Throw,
        <= 4 => Style.Bow,
        _ => Style.Gun,
    };

    /// <summary>Length of the level's shoot clip: seconds between two shots at "ShootSpeed" 1.</summary>
    public static float ShootLength(int level) => ShootLengths[Math.Clamp(level, SoldierModels.MinLevel, SoldierModels.MaxLevel) - SoldierModels.MinLevel];

    /// <summary>Where in the clip (a fraction of its length) each style lets go.</summary>
    public static float ReleaseAt(Style style) => style switch
    {
        Style.Throw => 0.52f,
        Style.Bow => 0.5f,
        _ => 0.34f,
    };

    internal static AnimatorController Create(string name, int level, bool hasCape)
    {
        var style = StyleOf(level);
        var c = new AnimatorController(name).AddBool(Shoot).AddFloat(ShootSpeed, 1f);
        var idle = c.AddState(Idle, IdleClip(style, hasCape));
        var shoot = c.AddState(ShootState, ShootClip(style, ShootLength(level), hasCape));
        shoot.SpeedParameter = ShootSpeed;
        idle.AddTransition(shoot).WhenBool(Shoot, true).FadeOver(0.08f);
        shoot.AddTransition(idle).WhenBool(Shoot, false).FadeOver(0.2f);
        return c;
    }

    private static AnimationClip IdleClip(Style style, bool hasCape)
    {
        const float l = IdleLength;
        var clip = new AnimationClip(Idle, l, loop: true);
        clip.Track(SoldierParts.Body)
            .Position(0f, Vector3.Zero).Position(l * 0.5f, new Vector3(0, Bob, 0)).Position(l, Vector3.Zero)
            .Rotation(0f, new Vector3(-1.5f, 0, 0)).Rotation(l * 0.5f, new Vector3(1.5f, 0, 0)).Rotation(l, new Vector3(-1.5f, 0, 0));
        clip.Track(SoldierParts.Head).Rotation(0f, new Vector3(0, 0, 3)).Rotation(l * 0.5f, new Vector3(0, 0, -3)).Rotation(l, new Vector3(0, 0, 3));
        clip.Track(SoldierParts.ArmL).Rotation(0f, new Vector3(-4, 0, 0)).Rotation(l * 0.5f, new Vector3(4, 0, 0)).Rotation(l, new Vector3(-4, 0, 0));
        clip.Track(SoldierParts.ArmR).Rotation(0f, new Vector3(3, 0, 0)).Rotation(l * 0.5f, new Vector3(-3, 0, 0)).Rotation(l, new Vector3(3, 0, 0));
        if (hasCape) clip.Track(SoldierParts.Cape).Rotation(0f, new Vector3(4, 0, 0)).Rotation(l * 0.5f, new Vector3(-2, 0, 0)).Rotation(l, new Vector3(4, 0, 0));
        // Standing by, the thrower has a stone in hand and the archers an arrow on the string; a gunner's
        // spark goes out. A shot broken off half-way leaves the hand as it should be.
        clip.AddEvent(0f, style == Style.Gun ? WeaponOff : WeaponOn);
        return clip;
    }

    private static AnimationClip ShootClip(Style style, float l, bool hasCape)
    {
        var clip = new AnimationClip(ShootState, l, loop: true);
        float release = ReleaseAt(style) * l;
        switch (style)
        {
            case Style.Throw: Throw(clip, l, release); break;
            case Style.Bow: Draw(clip, l, release); break;
            default: Fire(clip, l, release); break;
        }
        if (hasCape)
        {
            clip.Track(SoldierParts.Cape).Rotation(0f, Vector3.Zero).Rotation(release, new Vector3(-6, 0, 0))
                .Rotation(release + 0.12f * l, new Vector3(14, 0, 0)).Rotation(l, Vector3.Zero);
        }
        clip.AddEvent(0.05f * l, WeaponOn);
        clip.AddEvent(release, Attack);
        clip.AddEvent(release + 0.03f * l, WeaponOff);
        return clip;
    }

    // Overhand: the arm swings back and up while the body leans away, then whips over and forward with the
    // body, and settles.
    private static void Throw(AnimationClip clip, float l, float release)
    {
        float windUp = 0.4f * l;
        float follow = release + 0.14f * l;
        clip.Track(SoldierParts.ArmR)
            .Rotation(0f, Vector3.Zero).Rotation(windUp, new Vector3(75, 0, 0)).Rotation(release, new Vector3(-150, 0, 0))
            .Rotation(follow, new Vector3(-95, 0, 0)).Rotation(l, Vector3.Zero);
        clip.Track(SoldierParts.ArmL)
            .Rotation(0f, Vector3.Zero).Rotation(windUp, new Vector3(-45, 0, 0)).Rotation(release, new Vector3(30, 0, 0)).Rotation(l, Vector3.Zero);
        clip.Track(SoldierParts.Body)
            .Rotation(0f, Vector3.Zero).Rotation(windUp, new Vector3(-12, 14, 0)).Rotation(release, new Vector3(14, -10, 0))
            .Rotation(follow, new Vector3(18, -4, 0)).Rotation(l, Vector3.Zero)
            .Position(0f, Vector3.Zero).Position(follow, new Vector3(0, -0.04f, 0.03f)).Position(l, Vector3.Zero);
        clip.Track(SoldierParts.Head).Rotation(0f, Vector3.Zero).Rotation(windUp, new Vector3(6, -10, 0)).Rotation(l, Vector3.Zero);
    }

    // The bow arm rises to aim, the string hand reaches and pulls back with the string; at the loose the
    // string snaps forward past its rest and the body rocks back.
    private static void Draw(AnimationClip clip, float l, float release)
    {
        float reach = 0.18f * l;
        float drawn = release - 0.03f * l;
        float recoil = release + 0.08f * l;
        clip.Track(SoldierParts.ArmR)
            .Rotation(0f, Vector3.Zero).Rotation(reach, new Vector3(-30, 0, 0)).Rotation(release, new Vector3(-35, 0, 0))
            .Rotation(recoil, new Vector3(-48, 0, 0)).Rotation(l, Vector3.Zero);
        clip.Track(SoldierParts.ArmL)
            .Rotation(0f, Vector3.Zero).Rotation(reach, new Vector3(-75, 0, 18)).Rotation(drawn, new Vector3(-40, 0, 10))
            .Rotation(recoil, new Vector3(-10, 0, -5)).Rotation(l, Vector3.Zero);
        clip.Track(SoldierParts.BowString)
            .Position(0f, Vector3.Zero).Position(reach, Vector3.Zero).Position(drawn, new Vector3(0, 0, -0.1f))
            .Position(release + 0.02f * l, new Vector3(0, 0, 0.03f)).Position(recoil + 0.05f * l, Vector3.Zero);
        clip.Track(SoldierParts.Body)
            .Rotation(0f, Vector3.Zero).Rotation(drawn, new Vector3(0, -14, 0)).Rotation(recoil, new Vector3(-7, -6, 0)).Rotation(l, Vector3.Zero);
        clip.Track(SoldierParts.Head).Rotation(0f, Vector3.Zero).Rotation(drawn, new Vector3(4, 12, 0)).Rotation(l, Vector3.Zero);
    }

    // Steady aim, then the shot kicks the gun up and the body back, and it comes down to aim again.
    private static void Fire(AnimationClip clip, float l, float release)
    {
        float aim = 0.15f * l;
        float kick = release + 0.06f * l;
        float settle = 0.8f * l;
        clip.Track(SoldierParts.ArmR)
            .Rotation(0f, Vector3.Zero).Rotation(aim, new Vector3(-4, 0, 0)).Rotation(release, new Vector3(-4, 0, 0))
            .Rotation(kick, new Vector3(-24, 0, 0)).Rotation(settle, Vector3.Zero);
        clip.Track(SoldierParts.ArmL)
            .Rotation(0f, Vector3.Zero).Rotation(release, new Vector3(-3, 0, 0)).Rotation(kick, new Vector3(-18, 0, 0)).Rotation(settle, Vector3.Zero);
        clip.Track(SoldierParts.Weapon)
            .Rotation(0f, Vector3.Zero).Rotation(release, Vector3.Zero).Rotation(kick, new Vector3(-14, 0, 0)).Rotation(settle, Vector3.Zero);
        clip.Track(SoldierParts.Body)
            .Rotation(0f, Vector3.Zero).Rotation(aim, new Vector3(3, 0, 0)).Rotation(release, new Vector3(3, 0, 0))
            .Rotation(kick, new Vector3(-10, 0, 0)).Rotation(settle, Vector3.Zero)
            .Position(0f, Vector3.Zero).Position(release, Vector3.Zero).Position(kick, new Vector3(0, 0, -0.06f)).Position(settle, Vector3.Zero);
        clip.Track(SoldierParts.Head).Rotation(0f, Vector3.Zero).Rotation(kick, new Vector3(-8, 0, 0)).Rotation(settle, Vector3.Zero);
    }
}
