namespace MergeDefence.Game;

/// <summary>What each soldier type does, by spawn level, shown on the upgrade panel under its name.</summary>
public static class SoldierDescriptions
{
    public static readonly IReadOnlyList<string> All = new[]
    {
        "Throws stones down the lane at the first enemy in sight",
        "A young archer: lighter arrows, quicker hands",
        "Arrows that fly true and hit hard",
        "Heavy arrows from a great bow",
        "Musket fire that hits hard and fast",
        "A hand cannon for the toughest foes",
    };
}
