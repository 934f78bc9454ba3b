using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The pro-tip line of the power offer: the tips follow their list across openings, levels and launches
/// (the next one's place is stored) and start again at the first after the last.
/// </summary>
public sealed class ProTipManager : Singleton<ProTipManager>
{
    public List<string> proTips = new();
    public string initialString = "PRO TIP: ";

    /// <summary>The next tip with its prefix; with no tips there is nothing to show, and the empty text comes back.</summary>
    public string GetAProTip()
    {
        if (proTips.Count == 0) return "";
        int i = World.Prefs.GetInt(OstrelConstants.ProTipIndex, 0);
        if (i < 0 || i >= proTips.Count) i = 0;
        World.Prefs.SetInt(OstrelConstants.ProTipIndex, i + 1);
        return initialString + proTips[i];
    }
}
