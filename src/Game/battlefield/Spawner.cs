using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The army spawner; the spot grid hands it the level's spots.</summary>
public sealed class Spawner : Component
{
    public List<SpotHandler> spots = new();
}
