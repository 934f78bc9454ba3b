using System.Collections;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Taking one power, or every offered power after a rewarded advertisement.</summary>
public sealed partial class PowerUpgradeUIManager
{
    /// <summary>How often grab-all can push the pass wave back in a run from the home screen.</summary>
    public const int MaxGrabAllBonus = 3;

    private static readonly Vector3 PressPunch = new(-0.1f);
    private const float PunchSeconds = 0.25f;
    private const float GrantSwell = 1.05f;
    private const float GrantSwellSeconds = 0.2f;
    private static readonly Vector3 RefusalWiggle = new(0f, 0f, 6f);
    private const float RefusalSeconds = 0.35f;

    private Tween refusal;

    /// <summary>Offer button <paramref name="buttonIndex"/> was pressed: that power is taken and the offer closes.</summary>
    public void OnAbilityButtonPressed(int buttonIndex)
    {
        if (!canPress || state != PowerPanelState.Open) return;
        if (buttonIndex < 0 || buttonIndex >= buttons.Count || buttonIndex >= abilities.Count || !IsLive(buttons[buttonIndex])) return;
        var button = buttons[buttonIndex]!;
        button.Transform.PunchScale(PressPunch, PunchSeconds, 10, 1f);
        string name = abilities[buttonIndex];
        Take(name);
        GameAudio.Play(World, GameSound.PowerPick);
        canPress = false;
        if (IsLive(enemySpawner)) enemySpawner!.SaveWaveIndex();
        RefreshNewBadges();
        GrabAllTakenInPastWave = false;
        GetAbilityStar(name, button);
        StartRoutine(DeactivatePowerPanel());
    }

    /// <summary>The grab-all button: with a rewarded advertisement ready it is shown; without, that is reported.</summary>
    public void OnGrabAllButtonPressed()
    {
        if (!canPress || state != PowerPanelState.Open) return;
        bool shown;
        if (IsLive(grabAllCover))
        {
            shown = grabAllCover!.Press(adPlacements.claim_all_powerup);
        }
        else
        {
            var ads = AdsManager.Instance;
            shown = ads.isRewardedAvailable();
            if (shown)
            {
                if (GrabAllButtonoverlay != null && GrabAllButtonoverlay.IsAlive()) GrabAllButtonoverlay.SetActive(true);
                ads.ShowRewardedVideo(adPlacements.claim_all_powerup);
            }
            else
            {
                ads.rewardedVideoNotAvailable(adPlacements.claim_all_powerup);
            }
        }
        // A press that cannot be answered still says no: a quick wiggle.
        if (!shown && IsLive(grabAllButton) && !refusal.IsActive)
        {
            GameAudio.Refuse(World);
            refusal = grabAllButton!.Transform.PunchRotation(RefusalWiggle, RefusalSeconds, 12, 1f);
        }
    }

    /// <summary>The grab-all advertisement paid out: every offered power is taken.</summary>
    public void GiveAllPowerUps() => StartRoutine(GrabAllButton());

    public IEnumerator GrabAllButton()
    {
        if (!canPress || state != PowerPanelState.Open)
        {
            // The offer already chose or went: a late reward grants nothing and must not close it a second time.
            World.Log.Warning($"{Name}: a grab-all reward came while the offer was {state}; nothing is granted");
            yield break;
        }
        state = PowerPanelState.Granting;
        GrabAllTakenInPastWave = true;
        canPress = false;
        HideGrabAllButton();

        int bonus = Math.Clamp(World.Prefs.GetInt(OstrelConstants.increaseDueToPowerUp, 0) + 1, 0, MaxGrabAllBonus);
        World.Prefs.SetInt(OstrelConstants.increaseDueToPowerUp, bonus);
        if (IsLive(enemySpawner)) enemySpawner!.minPassWave = enemySpawner.DetermineMinPassWave();
        yield return Wait.Seconds(0.5f);

        foreach (var button in buttons)
        {
            if (IsLive(button)) button!.Transform.TweenScale(GrantSwell, GrantSwellSeconds);
        }
        for (int i = 0; i < buttons.Count && i < abilities.Count; i++)
        {
            Take(abilities[i]);
            GetAbilityStar(abilities[i], buttons[i]);
        }
        GameAudio.Play(World, GameSound.PowerPick);
        RefreshNewBadges();
        yield return Wait.Seconds(0.22f);

        foreach (var button in buttons)
        {
            if (IsLive(button)) button!.Transform.TweenScale(1f, GrantSwellSeconds);
        }
        if (IsLive(enemySpawner)) enemySpawner!.SaveWaveIndex();
        yield return Wait.Seconds(0.25f);
        StartRoutine(DeactivatePowerPanel());
    }

    /// <summary>Owns the power and records the pick.</summary>
    private void Take(string name)
    {
        var p = powerManager;
        if (p == null) return;
        switch (name)
        {
            case Fire:
                p.Fire = true;
                p.SetElementBools(true, false, false, false);
                break;
            case Ice:
                p.Ice = true;
                p.SetElementBools(false, true, false, false);
                break;
            case Electro:
                p.Electric = true;
                p.SetElementBools(false, false, true, false);
                break;
            case Multishot:
                p.MultiShot = true;
                p.SetElementBools(false, false, false, true);
                break;
        }
    }
}
