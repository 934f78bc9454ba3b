namespace MergeDefence.Game;

/// <summary>
/// A finished level's reward: half a coin per kill and three quarters of a diamond per two kills, both
/// raised by a tenth per income upgrade, with halves rounded to the even neighbour and a floor of 10 coins
/// and 5 diamonds. Worked in single precision, as the reward has always been.
/// </summary>
public static class GameOverRewards
{
    public const int MinimumCoins = 10;
    public const int MinimumDiamonds = 5;
    /// <summary>The claim that triples a reward.</summary>
    public const int TripleFactor = 3;
    /// <summary>No reward goes past this, so that tripling it still fits a balance.</summary>
    public const int MaximumReward = int.MaxValue / TripleFactor;

    /// <summary>1 + a tenth per income upgrade level.</summary>
    public static float Multiplier(int incomeIndex) => 1f + incomeIndex / 10f;

    /// <summary>Coins for <paramref name="kills"/> kills at income level <paramref name="incomeIndex"/>.</summary>
    public static int Coins(int kills, int incomeIndex)
    {
        float m = Multiplier(incomeIndex);
        float raw = m * Math.Max(0, kills) * 0.5f;
        return Floor(raw, MinimumCoins);
    }

    /// <summary>Diamonds for <paramref name="kills"/> kills: an odd kill counts for nothing.</summary>
    public static int Diamonds(int kills, int incomeIndex)
    {
        float m = Multiplier(incomeIndex);
        float raw = m * (Math.Max(0, kills) / 2 * 0.75f);
        return Floor(raw, MinimumDiamonds);
    }

    /// <summary>Three times <paramref name="amount"/>.</summary>
    public static int Tripled(int amount) => (int)Math.Min((long)amount * TripleFactor, int.MaxValue);

    private static int Floor(float raw, int minimum)
    {
        // A stored kill count far beyond any real level must not wrap the reward round.
        float rounded = MathF.Round(raw, MidpointRounding.ToEven);
        if (!(rounded < MaximumReward)) return MaximumReward;
        int value = (int)rounded;
        return value <= minimum ? minimum : value;
    }
}
