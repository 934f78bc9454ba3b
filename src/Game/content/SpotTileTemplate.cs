using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The army spot: a flat tile with a <see cref="SpotHandler"/>. The tile is a child, so a soldier
/// parented to the spot is not squashed by the tile's scale.</summary>
public static class SpotTileTemplate
{
    public static readonly Vector3 TileSize = new(1.6f, 0.1f, 1.6f);

    public static ObjectTemplate Create() => new("Spot", world =>
    {
        var spot = world.CreateObject("Spot");
        SceneryParts.Part(world, "Tile", spot.Transform, PrimitiveShape.Cube, Vector3.Zero, TileSize, Color.White);
        spot.AddComponent<SpotHandler>();
        spot.Layer = GameLayers.Spot;
        spot.AddComponent<BoxCollider>().Size = TileSize;
        return spot;
    });
}
