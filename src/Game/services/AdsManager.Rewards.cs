namespace MergeDefence.Game;

/// <summary>Where the reward of each rewarded placement goes.</summary>
public sealed partial class AdsManager
{
    /// <summary>The receiving operation of each placement; an interstitial placement pays nothing.</summary>
    private void RouteReward(adPlacements placement)
    {
        switch (placement)
        {
            case adPlacements.ad_on_wave_start: break;
            case adPlacements.continue_play: RewardContinuePlay(); break;
            case adPlacements.claim_reward_3x: RewardClaim3x(); break;
            case adPlacements.claim_all_powerup: RewardClaimAllPowerUps(); break;
            case adPlacements.upgrade_attack_speed: RewardUpgradeAttackSpeed(); break;
            case adPlacements.upgrade_damage: RewardUpgradeDamage(); break;
            case adPlacements.upgrade_income: RewardUpgradeIncome(); break;
            default: NoReceiver(placement, "a receiver"); break;
        }
    }

    /// <summary>The revive offer revives the level: <c>ReviveManager.Instance.GiveRevive()</c>.</summary>
    private void RewardContinuePlay()
    {
        // The offer of a level that has since closed takes nothing.
        if (ReviveManager.Live is { } offer) offer.GiveRevive();
        else NoReceiver(adPlacements.continue_play, "ReviveManager.GiveRevive");
    }

    /// <summary>The game-over panel pays three times: <c>GameOverPanelControl.Instance.Give3xAmountReward()</c>.</summary>
    private void RewardClaim3x()
    {
        if (GameOverPanelControl.Live is { } panel) panel.Give3xAmountReward();
        else NoReceiver(adPlacements.claim_reward_3x, "GameOverPanelControl.Give3xAmountReward");
    }

    /// <summary>The power-up panel grants every offered power: <c>PowerUpgradeUIManager.Instance.GiveAllPowerUps()</c>.</summary>
    private void RewardClaimAllPowerUps()
    {
        var offer = PowerUpgradeUIManager.Instance;
        if (IsLive(offer) && offer!.World == World) offer.GiveAllPowerUps();
        else NoReceiver(adPlacements.claim_all_powerup, "PowerUpgradeUIManager.GiveAllPowerUps");
    }

    /// <summary>A free attack-rate upgrade: <c>LevelUpgradeDataManager.Instance.UpgradeFireRateFree()</c>.</summary>
    private void RewardUpgradeAttackSpeed()
    {
        if (LevelUpgradeDataManager.Live is { } upgrades) upgrades.UpgradeFireRateFree();
        else NoReceiver(adPlacements.upgrade_attack_speed, "LevelUpgradeDataManager.UpgradeFireRateFree");
    }

    /// <summary>A free damage upgrade: <c>LevelUpgradeDataManager.Instance.UpgradeDamageFree()</c>.</summary>
    private void RewardUpgradeDamage()
    {
        if (LevelUpgradeDataManager.Live is { } upgrades) upgrades.UpgradeDamageFree();
        else NoReceiver(adPlacements.upgrade_damage, "LevelUpgradeDataManager.UpgradeDamageFree");
    }

    /// <summary>A free income upgrade: <c>LevelUpgradeDataManager.Instance.UpgradeIncomeFree()</c>.</summary>
    private void RewardUpgradeIncome()
    {
        if (LevelUpgradeDataManager.Live is { } upgrades) upgrades.UpgradeIncomeFree();
        else NoReceiver(adPlacements.upgrade_income, "LevelUpgradeDataManager.UpgradeIncomeFree");
    }

    /// <summary>A reward with nobody to take it pays nothing and says so once.</summary>
    private void NoReceiver(adPlacements placement, string receiver) =>
        World.Log.Warning($"advertisements: the reward of {placement} has no {receiver} to receive it; nothing is paid");
}
