namespace MergeDefence.Game;

/// <summary>The enemy's own arithmetic: dressed health and the rewards the income upgrade scales.</summary>
public static class EnemyRules
{
    public const int MaxIncomeIndex = 10;

    /// <summary>Base health plus the whole part of the increase (a fraction of it), truncated toward zero.</summary>
    public static float DressedHealth(float baseHealth, float healthIncrease) =>
        baseHealth + MathF.Truncate(baseHealth * healthIncrease);

    /// <summary>
    /// A base reward raised by a tenth per income level, in single precision, halves going to the even
    /// neighbour. The index is clamped to the upgrade's range so a damaged store cannot pay out wildly.
    /// </summary>
    public static int ScaledReward(int baseReward, int incomeIndex)
    {
        int i = Math.Clamp(incomeIndex, 0, MaxIncomeIndex);
        float scaled = baseReward + baseReward * i / 10f;
        return (int)MathF.Round(scaled, MidpointRounding.ToEven);
    }
}
