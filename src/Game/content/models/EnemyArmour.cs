using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Grey metal plates that sit on an enemy's figure: each a piece of its own (a pivot with a box collider and
/// a kinematic body, its plates as children) so breaking the armour can let it go and drop it to the ground.
/// </summary>
internal static class EnemyArmour
{
    /// <summary>A dome over the top of the head, with a rim; <paramref name="dark"/> picks the darker metal.</summary>
    public static Transform Helmet(World world, EnemyFigure f, List<Rigidbody> pieces, bool dark = false)
    {
        float h = f.Style.HeadSize;
        var piece = Piece(world, "Helmet", f.Head, new Vector3(0, f.HeadMiddle + h * 0.12f, -h * 0.02f), new Vector3(h * 1.08f, h * 0.7f, h * 1.08f), pieces);
        ModelParts.Part(world, "Helmet Dome", piece, PrimitiveShape.Sphere, dark ? EnemyPalette.DarkPlate : EnemyPalette.Plate,
            new Vector3(0, h * 0.06f, 0), new Vector3(h * 1.1f, h * 0.82f, h * 1.1f));
        ModelParts.Part(world, "Helmet Rim", piece, PrimitiveShape.Cylinder, EnemyPalette.Rivet,
            new Vector3(0, -h * 0.1f, 0), new Vector3(h * 1.14f, h * 0.08f, h * 1.14f));
        return piece;
    }

    /// <summary>A plate across the chest, tilted back a little to follow the belly.</summary>
    public static Transform ChestPlate(World world, EnemyFigure f, List<Rigidbody> pieces)
    {
        float bulk = f.Style.Bulk;
        var size = new Vector3(0.5f * bulk, 0.3f, 0.08f);
        var piece = Piece(world, "Chest Plate", f.Torso, new Vector3(0, EnemyFigure.TorsoHeight * 0.6f, f.HalfDepth - 0.01f), size, pieces);
        piece.LocalEulerAngles = new Vector3(-8, 0, 0);
        ModelParts.Part(world, "Chest Plate Metal", piece, PrimitiveShape.Cube, EnemyPalette.Plate, Vector3.Zero, size);
        ModelParts.Part(world, "Chest Plate Rivets", piece, PrimitiveShape.Cube, EnemyPalette.Rivet,
            new Vector3(0, size.Y * 0.32f, size.Z * 0.5f), new Vector3(size.X * 0.8f, 0.04f, 0.02f));
        return piece;
    }

    /// <summary>Rounded plates on both shoulders, on the torso so the arms swing under them.</summary>
    public static void Pauldrons(World world, EnemyFigure f, List<Rigidbody> pieces)
    {
        float bulk = f.Style.Bulk;
        var size = new Vector3(0.3f * bulk, 0.16f, 0.3f * bulk);
        foreach (var (name, side) in new[] { ("Pauldron L", -1f), ("Pauldron R", 1f) })
        {
            var piece = Piece(world, name, f.Torso, new Vector3(side * f.ShoulderX, EnemyFigure.TorsoHeight - 0.05f, 0), size, pieces);
            piece.LocalEulerAngles = new Vector3(0, 0, side * -18f);
            ModelParts.Part(world, name + " Metal", piece, PrimitiveShape.Sphere, EnemyPalette.Plate, Vector3.Zero, size with { Y = size.Y * 1.3f });
        }
    }

    private static Transform Piece(World world, string name, Transform parent, Vector3 position, Vector3 colliderSize, List<Rigidbody> pieces)
    {
        var piece = ModelParts.Pivot(world, name, parent, position);
        piece.Owner.AddComponent<BoxCollider>().Size = colliderSize;
        var body = piece.Owner.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 0.5f;
        pieces.Add(body);
        return piece;
    }
}
