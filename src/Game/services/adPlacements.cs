namespace MergeDefence.Game;

/// <summary>Where an advertisement was asked for; the value names are what analytics receive.</summary>
public enum adPlacements
{
    ad_on_wave_start = 0,
    continue_play = 1,
    claim_reward_3x = 2,
    claim_all_powerup = 3,
    upgrade_attack_speed = 4,
    upgrade_damage = 5,
    upgrade_income = 6,
}
