using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Builds the settings panel on a canvas of its own (over the pause panel and the home screen, under the
/// advertisement overlay) and the gear buttons that open it.
/// </summary>
public static class SettingsPanel
{
    public const string RootName = "SettingsPanel";
    public const string SoundSliderName = "SoundSlider";
    public const string MusicSliderName = "MusicSlider";
    public const string FullScreenButtonName = "FullScreenToggle";
    public const string DoneButtonName = "SettingsDoneButton";

    /// <summary>Above the pause panel (30) and the testers' panel (50), below the level's end panels and the advertisement overlay.</summary>
    public const int SortOrder = 60;

    public const string Title = "SETTINGS";
    public const string SoundText = "SOUND";
    public const string MusicText = "MUSIC";
    public const string FullScreenText = "FULL SCREEN";
    public const string OnText = "ON";
    public const string OffText = "OFF";
    public const string DoneText = "DONE";

    private const float RowLeft = -350f;
    private const float SliderWidth = 700f;
    private const float TrackHeight = 56f;
    private const float KnobSize = 104f;
    private const float LabelSize = 62f;

    /// <summary>The panel, closed; its controls show the stored settings each time it opens.</summary>
    public static SettingsPanelControl Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = PanelStyle.RootCanvas(world, RootName, SortOrder);
        var control = root.Owner.AddComponent<SettingsPanelControl>();
        PanelStyle.Dim(world, "SettingsDim", root.Transform);
        var card = PanelStyle.TitledCard(world, "SettingsCard", root.Transform, new Vector2(0f, 40f), new Vector2(880f, 1040f), Title);
        var c = card.Transform;

        Label(world, "SoundLabel", c, 330f, SoundText);
        control.soundValue = Value(world, "SoundValue", c, 330f);
        control.soundSlider = VolumeSlider(world, SoundSliderName, c, 235f, control.OnSoundChanged, control.OnSoundReleased);

        Label(world, "MusicLabel", c, 110f, MusicText);
        control.musicValue = Value(world, "MusicValue", c, 110f);
        control.musicSlider = VolumeSlider(world, MusicSliderName, c, 15f, control.OnMusicChanged, control.OnMusicReleased);

        Label(world, "FullScreenLabel", c, -150f, FullScreenText);
        var toggle = PanelStyle.Element(world, FullScreenButtonName, c, HomeWidgets.Centre, new Vector2(245f, -150f), new Vector2(210f, 124f));
        control.fullScreenImage = toggle.Owner.AddComponent(new Image { Sprite = PanelStyle.BlueButton, DrawMode = ImageDrawMode.NineSlice });
        control.fullScreenButton = toggle.Owner.AddComponent<Button>();
        control.fullScreenButton.OnClick.AddListener(control.ToggleFullScreen);
        var toggleText = PanelStyle.Inset(world, FullScreenButtonName + "Text", toggle.Transform, 18f);
        toggleText.AnchoredPosition = new Vector2(0f, 6f);
        control.fullScreenText = PanelStyle.TitleText(toggleText, OffText, 60f);

        PanelStyle.CaptionButton(world, DoneButtonName, c, HomeWidgets.Centre, new Vector2(0f, -340f), new Vector2(520f, 170f),
            HudSprites.GreenButton, DoneText, control.Close);

        root.Owner.SetActive(false);
        return control;
    }

    /// <summary>A raised blue button with the gear on it, opening <paramref name="panel"/>.</summary>
    public static Button GearButton(World world, string name, Transform parent, Vector2 anchor, Vector2 position, float size, SettingsPanelControl panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var rect = PanelStyle.Element(world, name, parent, anchor, position, new Vector2(size, size));
        rect.Owner.AddComponent(new Image { Sprite = PanelStyle.BlueButton, DrawMode = ImageDrawMode.NineSlice });
        var button = rect.Owner.AddComponent<Button>();
        button.OnClick.AddListener(panel.Open);
        AddGear(world, rect.Transform, size * 0.18f);
        return button;
    }

    /// <summary>The gear icon filling <paramref name="parent"/> less <paramref name="inset"/>, on its raised face.</summary>
    public static Image AddGear(World world, Transform parent, float inset)
    {
        var icon = PanelStyle.Inset(world, "GearIcon", parent, inset);
        icon.AnchoredPosition = new Vector2(0f, 5f);
        return icon.Owner.AddComponent(new Image { Sprite = SettingsSprites.Gear, PreserveAspect = true, RaycastTarget = false });
    }

    private static void Label(World world, string name, Transform card, float y, string text)
    {
        var rect = PanelStyle.Element(world, name, card, HomeWidgets.Centre, new Vector2(RowLeft + 230f, y), new Vector2(460f, 90f));
        var label = PanelStyle.TitleText(rect, text, LabelSize);
        label.Alignment = TextAlignment.Left;
    }

    private static TextLabel Value(World world, string name, Transform card, float y)
    {
        var rect = PanelStyle.Element(world, name, card, HomeWidgets.Centre, new Vector2(-RowLeft - 110f, y), new Vector2(220f, 90f));
        var label = PanelStyle.TitleText(rect, "", LabelSize);
        label.Alignment = TextAlignment.Right;
        return label;
    }

    /// <summary>A whole-number slider 0..100: a dark track, a blue fill to the value and a round knob that rides it.</summary>
    private static Slider VolumeSlider(World world, string name, Transform card, float y, Action<float> changed, Action<UiPointerEvent> released)
    {
        var track = PanelStyle.Element(world, name, card, HomeWidgets.Centre, new Vector2(0f, y), new Vector2(SliderWidth, TrackHeight));
        track.Owner.AddComponent(new Image { Sprite = SettingsSprites.SliderTrack, DrawMode = ImageDrawMode.NineSlice });

        var fillArea = PanelStyle.Inset(world, "Fill Area", track.Transform, 6f);
        var fill = RectTransform.Create(world, "Fill", fillArea.Transform);
        fill.Stretch();
        fill.Owner.AddComponent(new Image { Sprite = SettingsSprites.SliderFill, DrawMode = ImageDrawMode.NineSlice, RaycastTarget = false });

        // The knob's centre runs from one end of the track's round caps to the other.
        var slideArea = RectTransform.Create(world, "Handle Slide Area", track.Transform);
        slideArea.Stretch();
        slideArea.SizeDelta = new Vector2(-TrackHeight, 0f);
        var knob = RectTransform.Create(world, "Handle", slideArea.Transform);
        knob.Stretch();
        knob.SizeDelta = new Vector2(KnobSize, KnobSize - TrackHeight);
        // The knob takes presses too: it stands out over the track's edges.
        knob.Owner.AddComponent(new Image { Sprite = SettingsSprites.SliderKnob, PreserveAspect = true });

        var slider = track.Owner.AddComponent(new Slider { MinValue = 0f, MaxValue = GameSettings.MaxVolume, WholeNumbers = true });
        slider.FillRect = fill;
        slider.HandleRect = knob;
        slider.OnValueChanged.AddListener(changed);
        track.Owner.AddComponent<PointerHooks>().Released.AddListener(released);
        return slider;
    }
}
