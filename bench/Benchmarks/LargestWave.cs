using MergeDefence.Game;

namespace MergeDefence.Bench;

/// <summary>The wave with the most enemies among the ten zones' level files.</summary>
public readonly record struct LargestWave(int Zone, int Wave, int Enemies)
{
    public static LargestWave Find()
    {
        var best = new LargestWave(0, 0, -1);
        for (int zone = 0; zone < GameSetup.ZoneCount; zone++)
        {
            if (!LevelDataLoader.TryLoad(zone, out var data, out string error)) throw new InvalidDataException(error);
            var waves = data.enemiesDistributions;
            for (int wave = 0; wave < waves.Count; wave++)
            {
                // Later waves and zones win a tie: they are the harder ones.
                if (waves[wave].enemyCountInWave >= best.Enemies) best = new LargestWave(zone, wave, waves[wave].enemyCountInWave);
            }
        }
        return best;
    }

    public override string ToString() => $"zone {Zone} wave {Wave + 1} ({Enemies} enemies)";
}
