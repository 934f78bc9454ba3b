using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game.Tests;

/// <summary>
/// The home screen over a data folder the test keeps, with a sound device that records what it is asked to
/// play, so one folder can be opened again as the next run of the game.
/// </summary>
internal sealed class SettingsGame : IDisposable
{
    public SettingsGame(string dataDir)
    {
        Host = new HeadlessHost(new WorldOptions
        {
            DataFolder = new DataFolder(dataDir),
            Seed = 1,
            RethrowComponentExceptions = true,
            Audio = Audio,
        });
        if (!World.Prefs.HasKey(OstrelConstants.CurrentTutorialIndex)) World.Prefs.SetInt(OstrelConstants.CurrentTutorialIndex, TutorialManager.Finished);
        GameSetup.Register(World);
        Host.LoadScene(GameSetup.HomeBuildIndex);
        Host.Step();
    }

    public RecordingAudioOutput Audio { get; } = new();
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SettingsPanelControl Panel => SettingsPanelControl.In(World)!;

    public Vector2 Centre(string name) => (World.FindObject(name) ?? throw new InvalidOperationException($"no active object '{name}'"))
        .GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>The point <paramref name="share"/> of the way along the named slider's knob path.</summary>
    public Vector2 AlongSlider(string name, float share)
    {
        var area = World.FindObject(name)!.Transform.Find("Handle Slide Area")!.Owner.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(area.X + area.Width * share, area.Center.Y);
    }

    public void Dispose() => Host.Dispose();
}
