using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game.Tests;

/// <summary>A zone opened directly (as --zone does) over stored keys, with its HUD's economy parts at hand.</summary>
internal sealed class EconomyLevel : IDisposable
{
    private EconomyLevel(TestGame game)
    {
        Game = game;
        Spawner = game.World.FindObjectOfType<Spawner>()!;
        Button = game.World.FindObjectOfType<SpawnButton>()!;
        Money = MoneyManager.Live!;
        Diamonds = DiamondManager.Live!;
    }

    public TestGame Game { get; }
    public World World => Game.World;
    public Spawner Spawner { get; }
    public SpawnButton Button { get; }
    public Button Widget => Button.GetComponent<Button>()!;
    public MoneyManager Money { get; }
    public DiamondManager Diamonds { get; }

    /// <summary>Writes <paramref name="keys"/> into a fresh store, opens zone <paramref name="zone"/> and runs its first frame.</summary>
    public static EconomyLevel Open(int zone = 0, params (string Key, int Value)[] keys)
    {
        return new EconomyLevel(TestGame.OpenZone(zone, keys));
    }

    public int Stored(string key) => World.Prefs.GetInt(key, int.MinValue);

    public Vector2 ButtonCentre => Button.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>A real press and release on the spawn button, as a finger would.</summary>
    public void TapButton() => Game.Host.Tap(ButtonCentre);

    public int Occupied => Spawner.spots.Count(s => s.IsOccupied());

    /// <summary>Levels on the field once the 0.01 s army save has run.</summary>
    public List<int> FieldArmy()
    {
        Game.Host.Step(3);
        return new List<int>(Spawner.currentArmyIndex);
    }

    public void Dispose() => Game.Dispose();
}
