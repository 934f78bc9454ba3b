using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The settings panel: the two volume sliders, heard at once while dragged and stored when let go (the
/// effects slider plays a click at its new volume then), and the full-screen switch, which follows the
/// window however it was changed. Opening it stops nothing: over the pause panel the game stays paused.
/// </summary>
public sealed class SettingsPanelControl : Component, IMusicDuckingPanel
{
    private static readonly string[] Percentages = MakePercentages();

    public Slider? soundSlider;
    public Slider? musicSlider;
    public TextLabel? soundValue;
    public TextLabel? musicValue;
    public Button? fullScreenButton;
    public Image? fullScreenImage;
    public TextLabel? fullScreenText;

    private bool shownFullScreen;

    /// <summary>True while the panel is on screen.</summary>
    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>The settings panel of <paramref name="world"/>'s scene, open or not; null where it has none.</summary>
    public static SettingsPanelControl? In(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.FindObjectOfType<SettingsPanelControl>(includeInactive: true);
    }

    public void Open()
    {
        if (IsOpen) return;
        int sound = GameSettings.SoundVolume(World), music = GameSettings.MusicVolume(World);
        soundSlider?.SetValueSilently(sound);
        musicSlider?.SetValueSilently(music);
        ShowPercent(soundValue, sound);
        ShowPercent(musicValue, music);
        ShowFullScreen(World.Window.IsFullScreen);
        Owner.SetActive(true);
        GameAudio.Play(World, GameSound.PanelOpen);
    }

    public void Close()
    {
        if (!IsOpen) return;
        // A drag cut short by the close still keeps where it got to.
        StoreSliders();
        Owner.SetActive(false);
        GameAudio.Play(World, GameSound.PanelClose);
    }

    /// <summary>The switch: the opposite of what the window shows now.</summary>
    public void ToggleFullScreen()
    {
        GameSettings.ToggleFullScreen(World);
        ShowFullScreen(World.Window.IsFullScreen);
    }

    internal void OnSoundChanged(float value) => ShowPercent(soundValue, GameSettings.PreviewSoundVolume(World, (int)value));

    internal void OnMusicChanged(float value) => ShowPercent(musicValue, GameSettings.PreviewMusicVolume(World, (int)value));

    /// <summary>The finger left the effects slider: the volume is kept, and a click says how loud it now is.</summary>
    internal void OnSoundReleased(UiPointerEvent e)
    {
        if (soundSlider != null) GameSettings.SetSoundVolume(World, (int)soundSlider.Value);
        GameAudio.Play(World, GameSound.ButtonClick);
    }

    internal void OnMusicReleased(UiPointerEvent e)
    {
        if (musicSlider != null) GameSettings.SetMusicVolume(World, (int)musicSlider.Value);
    }

    protected override void OnFrame()
    {
        // F11 changes the window behind the panel's back.
        bool now = World.Window.IsFullScreen;
        if (now != shownFullScreen) ShowFullScreen(now);
    }

    private void StoreSliders()
    {
        if (soundSlider != null && (int)soundSlider.Value != GameSettings.SoundVolume(World)) GameSettings.SetSoundVolume(World, (int)soundSlider.Value);
        if (musicSlider != null && (int)musicSlider.Value != GameSettings.MusicVolume(World)) GameSettings.SetMusicVolume(World, (int)musicSlider.Value);
    }

    private void ShowFullScreen(bool on)
    {
        shownFullScreen = on;
        if (fullScreenImage != null) fullScreenImage.Sprite = on ? HudSprites.GreenButton : PanelStyle.BlueButton;
        if (fullScreenText != null) fullScreenText.Text = on ? SettingsPanel.OnText : SettingsPanel.OffText;
    }

    private static void ShowPercent(TextLabel? label, int percent)
    {
        if (label != null) label.Text = Percentages[Math.Clamp(percent, 0, GameSettings.MaxVolume)];
    }

    private static string[] MakePercentages()
    {
        var texts = new string[GameSettings.MaxVolume + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
