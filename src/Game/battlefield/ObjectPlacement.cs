/*
 * Lays out a grid of spot copies around an anchor on creation, then gives the spawner the same
 * list object. The spawner picks free spots from it and saves armies in its order, so it must be
 * filled before the spawner's OnStarted places a soldier.
 */
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>Builds the level's eight army spots and hands the list to the army spawner.</summary>
public sealed class ObjectPlacement : Component
{
    public const int Rows = 2;
    public const int Columns = 4;

    public ObjectTemplate? spotTemplate;
    public float spotSpacing = 2f;
    public Transform? plane;
    public Spawner? spawner;

    private List<SpotHandler> spots = new();

    protected override void OnCreated()
    {
        spots = new List<SpotHandler>();
        GenerateSpots();
    }

    /// <summary>
    /// Appends without clearing, so a second call adds another grid on top of the first.
    /// </summary>
    public void GenerateSpots()
    {
        if (spotTemplate == null)
        {
            World.Log.Error($"{Name}: no spot template set; the army grid stays empty");
        }
        else
        {
            var origin = plane ?? Transform;
            Vector3 centre = origin.Position;
            Vector3 right = origin.Right;
            Vector3 forward = origin.Forward;
            for (int i = 0; i < Rows; i++)
            {
                // Rows sit at -0.5 and 1 / 1.5 - 0.5 + 1 = 1.17 spacings: -1 and 2.33 along
                // forward at spacing 2.
                float f = i / 1.5f - 0.5f + i;
                for (int j = 0; j < Columns; j++)
                {
                    // Subtracting 1.5 centres the four columns: -3, -1, 1 and 3 at spacing 2.
                    Vector3 position = centre + spotSpacing * (j - 1.5f) * right + spotSpacing * f * forward;
                    var copy = World.Instantiate(spotTemplate, position, Quaternion.Identity, Transform);
                    var spot = copy.GetComponent<SpotHandler>();
                    if (spot == null)
                    {
                        World.Log.Error($"{Name}: spot template {spotTemplate.Name} has no SpotHandler; copy removed");
                        World.Destroy(copy);
                        continue;
                    }
                    spots.Add(spot);
                }
            }
        }
        // Reached without a template too; the spawner then gets an empty list and finds no free
        // spot.
        if (spawner != null) spawner.spots = spots;
        else World.Log.Warning($"{Name}: no army spawner set to receive the spots");
    }

    /// <summary>The spots in creation order: row 0 columns 0 to 3, then row 1.</summary>
    public IReadOnlyList<SpotHandler> Spots => spots;
}
