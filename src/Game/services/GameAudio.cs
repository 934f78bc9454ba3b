using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// How the game starts its sounds: nothing is made or asked of the device when there is none. Sounds that
/// come often (shots, hits, deaths) are panned by where they happen across the field and varied a little
/// in pitch; every button click and refused press of the world sounds from here.
/// </summary>
public static class GameAudio
{
    /// <summary>World x at which a sound would sit fully to one side, if the pan were not held inside <see cref="MaxPan"/>.</summary>
    public const float PanDistance = 6f;
    /// <summary>No effect sits further to one side than this: the field is narrow, and a hard pan sounds wrong.</summary>
    public const float MaxPan = 0.6f;

    /// <summary>Plays <paramref name="sound"/>; false when it was dropped or there is no sound device.</summary>
    public static bool Play(World world, GameSound sound, float volume = 1f, float pitch = 1f, float pan = 0f)
    {
        ArgumentNullException.ThrowIfNull(world);
        var cues = SoundCues.Of(world);
        if (cues == null) return false;
        if (sound == GameSound.Refused) cues.MarkRefused(world.Time.FrameCount);
        return world.Audio.Play(SoundBank.Clip(sound), volume, pitch, pan);
    }

    /// <summary>A frequent sound where it happens on the field: panned by world <paramref name="x"/>, its pitch varied a little.</summary>
    public static bool PlayAt(World world, GameSound sound, float x, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(world);
        var cues = SoundCues.Of(world);
        if (cues == null) return false;
        return world.Audio.Play(SoundBank.Clip(sound), volume, cues.VariedPitch(), PanAt(x));
    }

    /// <summary>The merge that made a soldier of <paramref name="level"/>: it climbs with the level.</summary>
    public static bool PlayMerge(World world, int level, float x)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (SoundCues.Of(world) == null) return false;
        return world.Audio.Play(SoundBank.Merge(level), 1f, 1f, PanAt(x));
    }

    /// <summary>The world's device has just become ready (after <see cref="Install"/>): its clips start loading now rather than at the first sound.</summary>
    public static void DeviceReady(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        SoundCues.Of(world);
    }

    /// <summary>A press that cannot be served: the small "no" beside the shake.</summary>
    public static bool Refuse(World world) => Play(world, GameSound.Refused);

    public static float PanAt(float x) => float.IsFinite(x) ? Math.Clamp(x / PanDistance, -MaxPan, MaxPan) : 0f;

    /// <summary>The shot of a projectile kind.</summary>
    public static GameSound ShotOf(Weapon.WeaponType kind) => kind switch
    {
        Weapon.WeaponType.Arrow => GameSound.ArrowShot,
        Weapon.WeaponType.Bullet => GameSound.BulletShot,
        _ => GameSound.StoneShot,
    };

    /// <summary>The hit of a shot carrying <paramref name="power"/>; a plain or multi-shot hit is a plain hit.</summary>
    public static GameSound HitOf(Weapon.PowerType power) => power switch
    {
        Weapon.PowerType.Fire => GameSound.FireHit,
        Weapon.PowerType.Ice => GameSound.IceHit,
        Weapon.PowerType.Electric => GameSound.ElectricHit,
        _ => GameSound.Hit,
    };

    /// <summary>
    /// Sounds every button of <paramref name="world"/>: a click, or a refusal for a press on a button that
    /// cannot be pressed (a click whose handler refused in the same frame says only no). The music follows
    /// the scenes from now on. A second call changes nothing.
    /// </summary>
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (MusicDirector.Of(world) != null) return;
        MusicDirector.Install(world);
        // With a device, every clip is made and loaded now rather than at the first shot.
        SoundCues.Of(world);
        var ui = world.UI;
        ui.ButtonClicked += _ =>
        {
            var cues = SoundCues.Of(world);
            if (cues == null || cues.RefusedFrame == world.Time.FrameCount) return;
            world.Audio.Play(SoundBank.Clip(GameSound.ButtonClick));
        };
        ui.RefusedPress += _ => Refuse(world);
    }
}
