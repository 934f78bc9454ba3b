using System.Globalization;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The level's money: stored on every change, shown on a label that punches, and the spawn button kept in step.</summary>
public sealed class MoneyManager : Component
{
    public const int StartingMoney = 45;

    public static MoneyManager? instance;

    /// <summary>The manager of the running world's scene, if one is live (a stale one from a closed scene is not).</summary>
    public static MoneyManager? Live => LiveInCurrentWorld(instance);

    public int money;
    public TextLabel? moneyText;
    public SpawnButton? spawnButton;

    private Tween punch;

    protected override void OnCreated()
    {
        instance = this;
        // A balance is never negative, whatever the file says.
        money = Math.Max(0, World.Prefs.GetInt(OstrelConstants.Money, StartingMoney));
        ShowMoney();
        spawnButton = World.FindObjectOfType<SpawnButton>();
    }

    /// <summary>Adds <paramref name="amount"/> (negative spends); the balance stops at 0.</summary>
    public void UpdateMoney(int amount)
    {
        money = AddClamped(money, amount);
        World.Prefs.SetInt(OstrelConstants.Money, money);
        ShowMoney();
        // Coins land on the pill as it punches; a crowd of them is held to the clip's pace.
        if (amount > 0) GameAudio.PlayAt(World, GameSound.CoinArrive, 0f);
        var parent = moneyText?.Transform.Parent;
        if (parent != null)
        {
            // A punch still running would fight the new one; let it land first.
            punch.Kill(complete: true);
            parent.LocalScale = Vector3.One;
            punch = parent.PunchScale(new Vector3(0.1f), 0.1f, 10, 1f);
        }
        if (IsLive(spawnButton)) spawnButton!.UpdateSpawnButton();
    }

    /// <summary>The new balance: never below 0, and a huge reward saturates rather than wrapping round.</summary>
    public static int AddClamped(int balance, int amount) =>
        (int)Math.Clamp((long)balance + amount, 0L, int.MaxValue);

    private void ShowMoney()
    {
        if (moneyText != null) moneyText.Text = money.ToString(CultureInfo.InvariantCulture);
    }
}
