using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The guided tutorial of a first-time player, in four steps: drag a soldier, tap to speed up, buy a
/// soldier, merge two. While a step shows, the battlefield is darkened, a hand demonstrates the gesture,
/// the soldiers hold fire and walking enemies stand still; the gesture itself ends the step. Other parts of
/// the level trigger the steps and read the state; this component shows and hides the hints and holds and
/// releases the actors. Progress is stored at the end of every step, so a finished step never shows again.
/// </summary>
public sealed partial class TutorialManager : Component
{
    /// <summary>Steps: 0 drag, 1 speed-up, 2 buy, 3 merge; 4 and up, done.</summary>
    public const int DragStep = 0;
    public const int SpeedUpStep = 1;
    public const int BuyStep = 2;
    public const int MergeStep = 3;
    public const int Finished = 4;

    public const string SpeedUpText = "TAP FASTER TO SPEED UP THE GAME!!";
    public const float SpeedUpTextSecondsPerChar = 0.015f;

    /// <summary>While the drag is still to learn, a new soldier takes this entry of the free spots (spot 5 of an empty grid).</summary>
    public const int DragSpotIndex = 5;

    /// <summary>The lane (the front soldier's column) every enemy takes until the speed-up step is done.</summary>
    public const int TutorialLane = 3;

    /// <summary>Real seconds from a first-time player's level start to the free soldier, and from it to the drag hint.</summary>
    public const float FirstSoldierDelay = 3f;
    public const float FirstHintDelay = 0.5f;
    /// <summary>Real seconds from the first pick-up to the speed-up hint.</summary>
    public const float SpeedUpHintDelay = 2.5f;
    /// <summary>Real seconds from a level opened between the first two steps to the speed-up hint.</summary>
    public const float ReenteredSpeedUpDelay = 4f;
    /// <summary>Real seconds from the speed-up hint until a boost tap can end it.</summary>
    public const float SpeedUpArmDelay = 0.6f;
    /// <summary>Real seconds from the tap that ends the speed-up hint to its end.</summary>
    public const float SpeedUpEndDelay = 0.25f;
    /// <summary>Real seconds from the kill that pays enough to the buy hint.</summary>
    public const float BuyHintDelay = 0.75f;
    /// <summary>Real seconds from a purchase to the merge hint.</summary>
    public const float MergeHintDelay = 0.5f;
    /// <summary>Game seconds between two looks of the wave director while a hint holds the field.</summary>
    public const float SpawnRecheckSeconds = 1.5f;

    /// <summary>Where the drag hint's hand travels (anchored positions), when there is no soldier to start from.</summary>
    public static readonly Vector2 DragHintStart = new(-88f, -247f);
    public static readonly Vector2 DragHintEnd = new(320f, -247f);
    /// <summary>Screen point minus this is the hand's anchored position: the hand's anchor on the canvas.</summary>
    public static readonly Vector2 HandOrigin = new(499f, 1155f);

    public const float PulseScale = 1.3f;
    public const float SpeedUpPulseSeconds = 0.15f;
    public const float SpeedUpPulseDelay = 0.2f;
    public const float BuyPulseSeconds = 0.35f;

    public const string NotEnoughSoldiersMessage = "Not enough SoldierManager scripts found to locate both players.";

    public static TutorialManager? instance;

    /// <summary>The next step to show; loaded from the store when the component is created.</summary>
    public int TutorialIndex;
    /// <summary>The hand of the drag, speed-up and merge hints.</summary>
    public Image? hand;
    /// <summary>The hand pointing at the spawn button, for the buy hint.</summary>
    public Image? hand2;
    public Image? Vignette;
    /// <summary>The panel behind the speed-up instruction.</summary>
    public Image? textPanel;
    public TextLabel? InstructionText;
    /// <summary>Seconds the hand takes from start to end, and to fade out.</summary>
    public float moveDuration = 2f;
    public float fadeDuration = 1f;
    private Sequence tutorialSequence;
    private EnemySpawner? enemySpawner;
    /// <summary>True while a step is shown.</summary>
    public bool isplaying;
    /// <summary>The two soldiers the merge hint moves between.</summary>
    public SceneObject? player1;
    public SceneObject? player2;
    private Camera? mainCamera;
    /// <summary>The switch of the scene: without it no step shows and the index never moves.</summary>
    public bool canPlayTutorial;

    private bool enemiesStopped;
    private bool playersStopped;
    private Routine? typing;

    /// <summary>The tutorial of the running world's level scene, if one is live.</summary>
    public static TutorialManager? Live => LiveInCurrentWorld(instance);

    /// <summary>Walking enemies are held by a step: nothing may set them moving until it ends.</summary>
    public bool HoldsEnemies => enemiesStopped;

    /// <summary>The soldiers are held by a step: none may take a target until it ends.</summary>
    public bool HoldsSoldiers => playersStopped;

    /// <summary>The tutorial is switched on here and has steps left.</summary>
    public bool IsOn => canPlayTutorial && TutorialIndex < Finished;

    protected override void OnCreated()
    {
        instance = this;
        enemySpawner = World.FindObjectOfType<EnemySpawner>();
        TutorialIndex = World.Prefs.GetInt(OstrelConstants.CurrentTutorialIndex, 0);
        if (TutorialIndex < 0)
        {
            // No step counts below the first: a store that says so would refuse the boost and show nothing for good.
            World.Log.Warning($"stored {OstrelConstants.CurrentTutorialIndex} is {TutorialIndex}, below the first step; the tutorial starts from it");
            TutorialIndex = DragStep;
        }
        Hide(Vignette);
        Hide(hand);
        Hide(hand2);
        Hide(textPanel);
        mainCamera = World.MainCamera;
        nextCycle = NextCycle;
    }

    protected override void OnStarted()
    {
        // The level was left between the drag and the speed-up hint.
        if (TutorialIndex == SpeedUpStep) Later(this, ReenteredSpeedUpDelay, PlaySecondTutorial);
        // The drag hint shows the drag: the HUD's swinging hand would show it a second time, elsewhere.
        bool resumed = LevelDataLoadManager.Live is { shouldLoadFromSavedState: true };
        if (canPlayTutorial && TutorialIndex == DragStep && !resumed) HideHudHint();
    }

    // A step's hand is the one hint on screen.
    private static void HideHudHint()
    {
        var hud = GameplayPanelControl.Live;
        if (hud != null && IsLive(hud.handTutorialControl) && hud.handTutorialControl!.Owner.ActiveSelf) hud.handTutorialControl.Owner.SetActive(false);
    }

    /// <summary>Step 0: the hand drags the soldier across the grid.</summary>
    public void PlayFirstTutorial()
    {
        if (TutorialIndex != DragStep || !canPlayTutorial) return;
        isplaying = true;
        HideHudHint();
        Show(Vignette);
        Show(hand);
        ResetHand(hand);
        DragHint(out var start, out var end);
        ResetAndRestart(start, end);
        StopEnemy();
    }

    /// <summary>Step 1: the hand pulses on the ground and the instruction types itself out.</summary>
    public void PlaySecondTutorial()
    {
        if (TutorialIndex != SpeedUpStep || !canPlayTutorial) return;
        HideHudHint();
        // A boost tap ends this step only once the camera's flag has been cleared.
        Later(this, SpeedUpArmDelay, ArmSpeedUpTap);
        StopPlayer();
        tutorialSequence.Kill();
        isplaying = true;
        Show(Vignette);
        Show(hand);
        if (hand != null)
        {
            ResetHand(hand);
            hand.RectTransform.AnchoredPosition = Vector2.Zero;
            hand.Transform.TweenScale(PulseScale, SpeedUpPulseSeconds).SetDelay(SpeedUpPulseDelay).SetLoops(-1, LoopKind.Yoyo);
        }
        Show(textPanel);
        if (InstructionText != null)
        {
            StopRoutine(typing);
            typing = StartRoutine(Textanimation(InstructionText, SpeedUpText, SpeedUpTextSecondsPerChar, true, false));
        }
        StopEnemy();
    }

    /// <summary>Step 2: every soldier is put back and locked; the second hand pulses over the spawn button.</summary>
    public void PlayThirdTutorial()
    {
        if (TutorialIndex != BuyStep || !canPlayTutorial) return;
        HideHudHint();
        StopPlayer();
        foreach (var drag in World.FindObjectsOfType<TapAndHoldMovement>())
        {
            drag.SnappToPrevSpot();
            drag.Enabled = false;
        }
        isplaying = true;
        Show(Vignette);
        Show(hand2);
        StopEnemy();
        if (hand2 != null)
        {
            // Shown again (two kills in a row), it pulses once, not twice over.
            ResetHand(hand2);
            hand2.Transform.TweenScale(PulseScale, BuyPulseSeconds).SetLoops(-1, LoopKind.Yoyo);
        }
    }

    /// <summary>Step 3: the army is free again and the hand carries one soldier onto the other.</summary>
    public void PlayFourthTutorial()
    {
        if (TutorialIndex != MergeStep || !canPlayTutorial) return;
        HideHudHint();
        StopPlayer();
        EnableDrags();
        FindPlayers();
        isplaying = true;
        Show(Vignette);
        Show(hand);
        // The speed-up pulse ends here, and the hand is back to its own size.
        ResetHand(hand);
        MergeHint(out var start, out var end);
        ResetAndRestart(start, end);
        StopEnemy();
    }

    /// <summary>Ends the step shown (if any) and stores the next one; the army and the enemies go on.</summary>
    public void StopTutorial()
    {
        if (!canPlayTutorial) return;
        isplaying = false;
        TutorialIndex++;
        World.Prefs.SetInt(OstrelConstants.CurrentTutorialIndex, TutorialIndex);
        tutorialSequence.Kill();
        tutorialSequence = default;
        StopRoutine(typing);
        typing = null;
        startPlayer();
        StartEnemy();
        // A locked army is never left locked, even when the merge hint that unlocks it does not come.
        EnableDrags();
        ResetHand(hand);
        ResetHand(hand2);
        Hide(Vignette);
        Hide(hand);
        Hide(hand2);
        Hide(textPanel);
    }

    /// <summary>
    /// Calls <paramref name="call"/> after <paramref name="delay"/> real seconds, unless by then the level has
    /// ended (won, lost, or an enemy has reached the army) or <paramref name="caller"/> or this tutorial is gone.
    /// </summary>
    public void Later(Component caller, float delay, Action call)
    {
        ArgumentNullException.ThrowIfNull(caller);
        ArgumentNullException.ThrowIfNull(call);
        World.Tweens.DelayedCall(delay, () =>
        {
            if (IsAlive() && caller.IsAlive() && !LevelEnded()) call();
        }, independent: true);
    }

    /// <summary>The level is over, or waits on the revive offer after an enemy reached the army.</summary>
    public bool LevelEnded()
    {
        if (GameCanvasControl.Live is { gameState: GameState.LevelFailed or GameState.LevelCompleted }) return true;
        if (!IsLive(enemySpawner)) enemySpawner = World.FindObjectOfType<EnemySpawner>();
        return IsLive(enemySpawner) && enemySpawner!.isGameOver;
    }

    // The tap after this is the one that ends the speed-up step.
    private void ArmSpeedUpTap()
    {
        var camera = World.FindObjectOfType<CameraMovement>();
        if (camera != null) camera.secondTuto = false;
    }

    // The drag hint starts on the soldier the spawner placed for it and moves as far right as the hint always does.
    private void DragHint(out Vector2 start, out Vector2 end)
    {
        start = DragHintStart;
        end = DragHintEnd;
        var soldier = World.FindObjectOfType<SoldierManager>();
        if (soldier == null || !TryHandPoint(soldier.Transform.Position, out var at)) return;
        start = at;
        end = at + (DragHintEnd - DragHintStart);
    }

    // From the first soldier to the second; with one soldier the hand presses it, with none it rests on the grid.
    private void MergeHint(out Vector2 start, out Vector2 end)
    {
        start = end = DragHintStart;
        var first = player1 != null && player1.IsAlive() ? player1 : null;
        var second = player2 != null && player2.IsAlive() && player2.ActiveInHierarchy ? player2 : null;
        if (first == null || !TryHandPoint(first.Transform.Position, out start)) return;
        end = start;
        if (second != null && second != first && TryHandPoint(second.Transform.Position, out var at)) end = at;
    }

    /// <summary>The hand's anchored position that points at <paramref name="world"/>, if the camera sees it.</summary>
    public bool TryHandPoint(Vector3 world, out Vector2 anchored)
    {
        anchored = default;
        if (!IsLive(mainCamera)) mainCamera = World.MainCamera;
        if (mainCamera == null) return false;
        var screen = mainCamera.WorldToScreenPoint(world);
        if (screen.Z <= 0f) return false;
        anchored = new Vector2(screen.X, screen.Y) - HandOrigin;
        return true;
    }

    private void EnableDrags()
    {
        foreach (var drag in World.FindObjectsOfType<TapAndHoldMovement>()) drag.Enabled = true;
    }

    // No pulse, full size, opaque white.
    private static void ResetHand(Image? image)
    {
        if (!IsLive(image)) return;
        image!.Transform.KillTweens();
        image.Transform.LocalScale = Vector3.One;
        image.Color = Color.White;
    }

    private static void Show(Image? image)
    {
        if (IsLive(image)) image!.Owner.SetActive(true);
    }

    private static void Hide(Image? image)
    {
        if (IsLive(image)) image!.Owner.SetActive(false);
    }
}
