using MergeDefence.Engine;

namespace MergeDefence.Game.Tests;

/// <summary>A zone opened in the headless game, with its camera rig's controller.</summary>
internal sealed class CameraLevel : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private CameraLevel(TestGame game)
    {
        Game = game;
        Movement = game.World.FindObjectOfType<CameraMovement>()!;
    }

    public TestGame Game { get; }
    public World World => Game.World;
    public HeadlessHost Host => Game.Host;
    public CameraMovement Movement { get; }
    public Transform Rig => Movement.Transform;
    public Camera Camera => Movement.cameraToShake!;
    public GameClock Clock => World.Time;

    /// <summary>
    /// Opens zone 1 with <paramref name="tutorialIndex"/> stored. With <paramref name="started"/> its first
    /// frame runs; without, the rig is built but has not started, so a test can change its settings first.
    /// </summary>
    public static CameraLevel Open(int tutorialIndex = 1, bool started = true)
    {
        return new CameraLevel(TestGame.OpenZone(0, [(OstrelConstants.CurrentTutorialIndex, tutorialIndex)], started));
    }

    /// <summary>Opens a level and lets the opening fly-in and zoom finish.</summary>
    public static CameraLevel Settled(int tutorialIndex = 1)
    {
        var level = Open(tutorialIndex);
        level.Host.StepSeconds(2f);
        return level;
    }

    /// <summary>The level's game canvas, made here if the scene has none yet.</summary>
    public GameCanvasControl Canvas() =>
        GameCanvasControl.Live ?? World.CreateObject(nameof(GameCanvasControl)).AddComponent<GameCanvasControl>();

    public void Dispose() => Game.Dispose();
}
