using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>What the rest of the level tells the tutorial: a pick-up, a boost tap, a kill, a purchase.</summary>
public sealed partial class TutorialManager
{
    private SpawnButton? spawnButton;
    private Action? showBuyHint;
    private Action? showMergeHint;
    private Action? endSpeedUpStep;

    /// <summary>
    /// A soldier was picked up: the drag step is done (the speed-up hint follows 2.5 s later), and so is the
    /// merge step.
    /// </summary>
    public void OnSoldierPicked()
    {
        if (!canPlayTutorial) return;
        if (TutorialIndex == DragStep)
        {
            StopTutorial();
            Later(this, SpeedUpHintDelay, PlaySecondTutorial);
        }
        if (TutorialIndex == MergeStep) StopTutorial();
    }

    /// <summary>A tap reached the speed boost: while the speed-up hint waits for it, it ends the hint 0.25 s later.</summary>
    public void OnBoostTap(CameraMovement camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (TutorialIndex != SpeedUpStep || camera.secondTuto) return;
        camera.secondTuto = true;
        Later(camera, SpeedUpEndDelay, endSpeedUpStep ??= EndSpeedUpStep);
    }

    /// <summary>
    /// An enemy died and paid: once the spawn button can buy (not merely once the money reaches the first
    /// price, which a purchase may have raised), the buy hint shows 0.75 s later.
    /// </summary>
    public void OnEnemyKilled()
    {
        if (!canPlayTutorial || TutorialIndex != BuyStep || isplaying || !SpawnButtonCanBuy()) return;
        Later(this, BuyHintDelay, showBuyHint ??= ShowBuyHint);
    }

    /// <summary>
    /// The spawn button bought a soldier: the buy step is done and the merge hint shows 0.5 s later. A merge
    /// step left unfinished in an earlier run shows again at the first purchase.
    /// </summary>
    public void OnSoldierBought(Component button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!canPlayTutorial) return;
        if (TutorialIndex == BuyStep) StopTutorial();
        else if (TutorialIndex != MergeStep || isplaying) return;
        Later(button, MergeHintDelay, showMergeHint ??= ShowMergeHint);
    }

    /// <summary>A first-time player's press on empty ground does not speed the game up: the drag comes first.</summary>
    public bool RefusesBoost() => canPlayTutorial && World.Prefs.GetInt(OstrelConstants.CurrentTutorialIndex) <= 0;

    /// <summary>The spawn button is there and could buy a soldier now: the money covers its price and a spot is free.</summary>
    public bool SpawnButtonCanBuy()
    {
        if (!IsLive(spawnButton)) spawnButton = World.FindObjectOfType<SpawnButton>();
        return spawnButton != null && spawnButton.IsAvailable();
    }

    // Checked again when the delay is over: the hint never shows with the button unable to buy, nor twice.
    private void ShowBuyHint()
    {
        if (TutorialIndex == BuyStep && !isplaying && SpawnButtonCanBuy()) PlayThirdTutorial();
    }

    private void ShowMergeHint()
    {
        if (TutorialIndex == MergeStep && !isplaying) PlayFourthTutorial();
    }

    private void EndSpeedUpStep()
    {
        if (TutorialIndex == SpeedUpStep) StopTutorial();
    }
}
