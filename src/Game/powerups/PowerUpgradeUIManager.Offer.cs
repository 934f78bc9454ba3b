using System.Globalization;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Laying out the offer: which powers are left, their order, and each button's icon, text, stars and badge.</summary>
public sealed partial class PowerUpgradeUIManager
{
    /// <summary>The star row is the button's second child, the new badge its third.</summary>
    public const int StarRowChild = 1;
    public const int NewBadgeChild = 2;

    private const int LastPickBeforeRemoval = PowerUpgradeManager.MaxPicks - 1;
    private const float StarFillSeconds = 0.25f;
    private const float StarPunchDelay = 0.25f;
    private static readonly Vector3 StarPunch = new(0.2f);

    /// <summary>A power picked five times leaves the offer for the rest of the level run.</summary>
    public void UpdateAbility(string abilityName, int abilityIndex)
    {
        if (abilityIndex > LastPickBeforeRemoval) abilities.Remove(abilityName);
    }

    /// <summary>Drops (and destroys) trailing buttons while there are more buttons than powers left.</summary>
    public void UpdateButtonList()
    {
        while (buttons.Count > abilities.Count)
        {
            var last = buttons[^1];
            buttons.RemoveAt(buttons.Count - 1);
            if (last != null && last.IsAlive()) World.Destroy(last.Owner);
        }
    }

    /// <summary>Removes spent powers, shuffles the rest and lays the first ones out on the buttons.</summary>
    public void RandomizeAbilities()
    {
        UpdateAbility(Fire, PickCount(Fire));
        UpdateAbility(Ice, PickCount(Ice));
        UpdateAbility(Electro, PickCount(Electro));
        UpdateAbility(Multishot, PickCount(Multishot));
        if (abilities.Count <= 2) UpdateButtonList();

        for (int i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (!IsLive(button)) continue;
            button!.Transform.KillTweens();
            button.Transform.LocalScale = Vector3.Zero;
            button.Interactable = true;
            var image = button.GetComponent<Image>();
            if (image != null) image.Sprite = null;
            var label = i < buttonTexts.Count ? buttonTexts[i] : null;
            if (IsLive(label)) label!.Text = "";
        }

        // Fisher–Yates over the order the last opening left.
        for (int n = abilities.Count; n >= 2; n--)
        {
            int r = World.Random.Range(0, n);
            (abilities[r], abilities[n - 1]) = (abilities[n - 1], abilities[r]);
        }

        for (int i = 0; i < buttons.Count && i < abilities.Count; i++)
        {
            var button = buttons[i];
            if (!IsLive(button)) continue;
            string name = abilities[i];
            var image = button!.GetComponent<Image>();
            if (image != null) image.Sprite = GetSpriteForAbility(name);
            var label = i < buttonTexts.Count ? buttonTexts[i] : null;
            if (IsLive(label)) label!.Text = GetTextForAbility(name);
            SetNewBadge(button, name);
            GetAbilityStar(name, button);
        }
    }

    public Sprite? GetSpriteForAbility(string abilityName) => abilityName switch
    {
        Fire => fireSprite,
        Ice => iceSprite,
        Electro => electroSprite,
        Multishot => multishotSprite,
        _ => null,
    };

    /// <summary>"+N%" in green, N being the chance the next pick gives (10 more per pick), then what it does.</summary>
    public string GetTextForAbility(string abilityName)
    {
        string? what = abilityName switch
        {
            Fire => "</color> CHANCE FOR FIRE SHOT",
            Ice => "</color> CHANCE FOR FREEZE SHOT",
            Electro => "</color> CHANCE FOR ELECTRIC SHOT",
            Multishot => "</color> CHANCE FOR MULTISHOT",
            _ => null,
        };
        if (what == null) return "";
        int chance = PickCount(abilityName) * 10 + 10;
        return "<color=#40ff00>+" + chance.ToString(CultureInfo.InvariantCulture) + "%" + what;
    }

    /// <summary>Whether the power is owned already (true for a name that is no power: no badge).</summary>
    public bool GetSpriteNewForAbility(string abilityName)
    {
        var p = powerManager;
        return abilityName switch
        {
            Fire => p != null && p.Fire,
            Ice => p != null && p.Ice,
            Electro => p != null && p.Electric,
            Multishot => p != null && p.MultiShot,
            _ => true,
        };
    }

    /// <summary>One star per pick so far; the newest fills and pops. A power not owned shows five empty stars.</summary>
    public void GetAbilityStar(string abilityName, Button? button)
    {
        if (!IsLive(button) || button!.Transform.ChildCount <= StarRowChild) return;
        var row = button.Transform.GetChild(StarRowChild);
        bool owned = abilityName is Fire or Ice or Electro or Multishot && GetSpriteNewForAbility(abilityName);
        int count = owned ? PickCount(abilityName) : 0;
        for (int i = 0; i < row.ChildCount; i++)
        {
            var star = row.GetChild(i);
            if (star.ChildCount == 0) continue;
            var fill = star.GetChild(0).Owner.GetComponent<Image>();
            if (fill == null) continue;
            World.Tweens.KillByTarget(fill);
            if (i < count) fill.TweenFillAmount(1f, StarFillSeconds);
            else fill.FillAmount = 0f;
            if (owned && i == count - 1)
            {
                var t = fill.Transform;
                t.KillTweens();
                t.LocalScale = Vector3.One;
                t.PunchScale(StarPunch, StarFillSeconds, 10, 1f).SetDelay(StarPunchDelay);
            }
        }
    }

    /// <summary>The pick count of a power (0 for a name that is no power).</summary>
    public int PickCount(string abilityName)
    {
        var p = powerManager;
        if (p == null) return 0;
        return abilityName switch
        {
            Fire => p.fireIndex,
            Ice => p.iceIndex,
            Electro => p.electroIndex,
            Multishot => p.multishotIndex,
            _ => 0,
        };
    }

    private void SetNewBadge(Button button, string abilityName)
    {
        if (button.Transform.ChildCount <= NewBadgeChild) return;
        button.Transform.GetChild(NewBadgeChild).Owner.SetActive(!GetSpriteNewForAbility(abilityName));
    }

    private void RefreshNewBadges()
    {
        for (int i = 0; i < buttons.Count && i < abilities.Count; i++)
        {
            if (IsLive(buttons[i])) SetNewBadge(buttons[i]!, abilities[i]);
        }
    }
}
