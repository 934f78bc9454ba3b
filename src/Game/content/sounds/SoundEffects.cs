using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Makes the game's effects from their recipes, a fresh clip on every call; <see cref="SoundBank"/> keeps the ones played.</summary>
public static class SoundEffects
{
    /// <summary>A new clip of <paramref name="sound"/>; the merge is its lowest level.</summary>
    public static SoundClip Make(GameSound sound) => sound switch
    {
        GameSound.StoneShot => CombatSounds.StoneShot(),
        GameSound.ArrowShot => CombatSounds.ArrowShot(),
        GameSound.BulletShot => CombatSounds.BulletShot(),
        GameSound.Hit => CombatSounds.Hit(),
        GameSound.FireHit => CombatSounds.FireHit(),
        GameSound.IceHit => CombatSounds.IceHit(),
        GameSound.ElectricHit => CombatSounds.ElectricHit(),
        GameSound.EnemyDeath => CombatSounds.EnemyDeath(),
        GameSound.ArmourBreak => CombatSounds.ArmourBreak(),
        GameSound.BombBlast => CombatSounds.BombBlast(),
        GameSound.CoinArrive => RewardSounds.CoinArrive(),
        GameSound.DiamondArrive => RewardSounds.DiamondArrive(),
        GameSound.Purchase => RewardSounds.Purchase(),
        GameSound.Merge => RewardSounds.Merge(0),
        GameSound.Refused => InterfaceSounds.Refused(),
        GameSound.ButtonClick => InterfaceSounds.ButtonClick(),
        GameSound.PanelOpen => InterfaceSounds.PanelOpen(),
        GameSound.PanelClose => InterfaceSounds.PanelClose(),
        GameSound.CountdownTick => InterfaceSounds.CountdownTick(),
        GameSound.CountdownGo => InterfaceSounds.CountdownGo(),
        GameSound.WaveCleared => RewardSounds.WaveCleared(),
        GameSound.LevelWon => RewardSounds.LevelWon(),
        GameSound.LevelLost => RewardSounds.LevelLost(),
        GameSound.ReviveTick => InterfaceSounds.ReviveTick(),
        GameSound.PowerPick => RewardSounds.PowerPick(),
        GameSound.UpgradeBought => RewardSounds.UpgradeBought(),
        GameSound.ZoneSnap => InterfaceSounds.ZoneSnap(),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "no such sound"),
    };

    /// <summary>A new merge clip for <paramref name="level"/> (0..<see cref="SoundBank.HighestMergeLevel"/>).</summary>
    public static SoundClip MakeMerge(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, SoundBank.HighestMergeLevel);
        return RewardSounds.Merge(level);
    }

    /// <summary>A new loop of <paramref name="music"/>: stereo, seconds long, so made off the game thread.</summary>
    public static MusicLoop MakeMusic(GameMusic music) => music switch
    {
        GameMusic.Home => HomeMusic.Make(),
        GameMusic.Battle => BattleMusic.Make(),
        _ => throw new ArgumentOutOfRangeException(nameof(music), music, "no such music"),
    };
}
