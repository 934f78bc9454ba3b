using System.Globalization;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The diamond balance, in level scenes and on the home screen: stored on every change and shown on a label that punches.</summary>
public sealed class DiamondManager : Component
{
    public static DiamondManager? instance;

    /// <summary>The manager of the running world's scene, if one is live (a stale one from a closed scene is not).</summary>
    public static DiamondManager? Live => LiveInCurrentWorld(instance);

    public int diamond;
    public TextLabel? diamondText;

    private Tween punch;

    protected override void OnCreated()
    {
        instance = this;
        diamond = Math.Max(0, World.Prefs.GetInt(OstrelConstants.Diamond, 0));
        ShowDiamond();
    }

    /// <summary>Adds <paramref name="amount"/> (negative spends); the balance stops at 0.</summary>
    public void UpdateDiamond(int amount)
    {
        diamond = MoneyManager.AddClamped(diamond, amount);
        World.Prefs.SetInt(OstrelConstants.Diamond, diamond);
        ShowDiamond();
        if (amount > 0) GameAudio.PlayAt(World, GameSound.DiamondArrive, 0f);
        var parent = diamondText?.Transform.Parent;
        if (parent == null) return;
        punch.Kill(complete: true);
        parent.LocalScale = Vector3.One;
        // A beat after the money's punch, so the two balances do not jump together.
        punch = parent.PunchScale(new Vector3(0.1f), 0.1f, 10, 1f).SetDelay(0.1f);
    }

    private void ShowDiamond()
    {
        if (diamondText != null) diamondText.Text = diamond.ToString(CultureInfo.InvariantCulture);
    }
}
