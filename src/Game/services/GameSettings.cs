using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The player's settings, kept in the preferences with the progress keys: effects volume, music volume
/// (percent) and full screen (0 or 1). Read and applied when the game starts; each change applies at once
/// and is stored. A stored value the game cannot use is replaced by its default, in the store as well, so
/// the file says what the game plays with and the warning is not repeated at every start.
/// </summary>
public static class GameSettings
{
    public const string SoundVolumeKey = "SoundVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string FullScreenKey = "FullScreen";

    public const int MaxVolume = 100;
    public const int DefaultSoundVolume = 100;
    // Music sits under the effects: a loop heard for minutes should not compete with the shots.
    public const int DefaultMusicVolume = 70;
    public const int DefaultFullScreen = 0;

    /// <summary>Reads the stored settings, mends those out of range, and applies them to the world's sound and window.</summary>
    public static void Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Audio.SoundVolume = Read(world, SoundVolumeKey, MaxVolume, DefaultSoundVolume) / (float)MaxVolume;
        world.Audio.MusicVolume = Read(world, MusicVolumeKey, MaxVolume, DefaultMusicVolume) / (float)MaxVolume;
        world.Window.SetFullScreen(Read(world, FullScreenKey, 1, DefaultFullScreen) == 1);
    }

    /// <summary>The stored effects volume, 0 to 100.</summary>
    public static int SoundVolume(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return SoundVolume(world.Prefs);
    }

    /// <summary>The effects volume stored in <paramref name="prefs"/>, 0 to 100 (the default when absent or out of range); for tools that run without a world.</summary>
    public static int SoundVolume(PreferencesStore prefs) => Stored(prefs, SoundVolumeKey, MaxVolume, DefaultSoundVolume);

    /// <summary>The stored music volume, 0 to 100.</summary>
    public static int MusicVolume(World world) => Stored(world, MusicVolumeKey, MaxVolume, DefaultMusicVolume);

    /// <summary>Full screen as the player last asked for it.</summary>
    public static bool FullScreen(World world) => Stored(world, FullScreenKey, 1, DefaultFullScreen) == 1;

    /// <summary>Sets the effects volume (clamped to 0..100), heard at once and stored.</summary>
    public static void SetSoundVolume(World world, int percent)
    {
        int v = PreviewSoundVolume(world, percent);
        world.Prefs.SetInt(SoundVolumeKey, v);
    }

    /// <summary>Sets the music volume (clamped to 0..100), heard at once and stored.</summary>
    public static void SetMusicVolume(World world, int percent)
    {
        int v = PreviewMusicVolume(world, percent);
        world.Prefs.SetInt(MusicVolumeKey, v);
    }

    /// <summary>The effects volume heard at once but not stored: a slider being dragged.</summary>
    public static int PreviewSoundVolume(World world, int percent)
    {
        ArgumentNullException.ThrowIfNull(world);
        int v = Math.Clamp(percent, 0, MaxVolume);
        world.Audio.SoundVolume = v / (float)MaxVolume;
        return v;
    }

    /// <summary>The music volume heard at once but not stored: a slider being dragged.</summary>
    public static int PreviewMusicVolume(World world, int percent)
    {
        ArgumentNullException.ThrowIfNull(world);
        int v = Math.Clamp(percent, 0, MaxVolume);
        world.Audio.MusicVolume = v / (float)MaxVolume;
        return v;
    }

    /// <summary>Fills the screen or gives the window back, and stores the wish (a window that cannot says so in the log).</summary>
    public static void SetFullScreen(World world, bool fullScreen)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Window.SetFullScreen(fullScreen);
        world.Prefs.SetInt(FullScreenKey, fullScreen ? 1 : 0);
    }

    /// <summary>The full-screen key: the opposite of what the window shows now.</summary>
    public static void ToggleFullScreen(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        SetFullScreen(world, !world.Window.IsFullScreen);
    }

    private static int Stored(World world, string key, int max, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Stored(world.Prefs, key, max, defaultValue);
    }

    private static int Stored(PreferencesStore prefs, string key, int max, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int v = prefs.GetInt(key, defaultValue);
        return v < 0 || v > max ? defaultValue : v;
    }

    private static int Read(World world, string key, int max, int defaultValue)
    {
        var prefs = world.Prefs;
        if (!prefs.HasKey(key)) return defaultValue;
        int v = prefs.GetInt(key);
        if (v >= 0 && v <= max) return v;
        world.Log.Warning($"stored {key} is {v}, outside 0..{max}; using the default {defaultValue}");
        prefs.SetInt(key, defaultValue);
        return defaultValue;
    }
}
