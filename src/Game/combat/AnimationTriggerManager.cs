using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// On a soldier's model: hands the shoot clip's events to the soldier. "Attack" fires one shot;
/// "WeaponOn" and "WeaponOff" show and hide what the hand readies for the shot.
/// </summary>
public sealed class AnimationTriggerManager : Component, IAnimationEventReceiver
{
    public SoldierManager? soldier;

    /// <summary>The object held in the model's hand for a shot; set on the model.</summary>
    public SceneObject? currentWeapon;

    protected override void OnStarted() => soldier = GetComponentInParent<SoldierManager>();

    public void Attack()
    {
        // A model that has not started yet can already be playing.
        if (!IsLive(soldier)) soldier = GetComponentInParent<SoldierManager>();
        soldier?.Hit();
    }

    public void WeaponOn()
    {
        if (currentWeapon != null && currentWeapon.IsAlive()) currentWeapon.SetActive(true);
    }

    public void WeaponOff()
    {
        if (currentWeapon != null && currentWeapon.IsAlive()) currentWeapon.SetActive(false);
    }

    public void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case SoldierAnimations.Attack: Attack(); break;
            case SoldierAnimations.WeaponOn: WeaponOn(); break;
            case SoldierAnimations.WeaponOff: WeaponOff(); break;
        }
    }
}
