using System.Collections;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>The bomb a carrier wears: when the carrier dies it goes off, shaking the camera and hurting every enemy around.</summary>
public sealed class BombManager : Component
{
    public const float Radius = 10f;
    public const float BlastDamage = 25f;
    /// <summary>Game seconds between one enemy's blast damage and the next.</summary>
    public const float ChainStep = 0.1f;

    /// <summary>The visible bomb; set on the model.</summary>
    internal Transform? bomb;
    internal ParticleSystem? bombFuse;
    internal ParticleSystem? Explosion;

    /// <summary>A timed routine, hosted on the dying enemy.</summary>
    public IEnumerator Bomb()
    {
        var camera = World.FindObjectOfType<CameraMovement>();
        camera?.StartCameraShake();

        if (bomb != null && bomb.Owner.IsAlive()) bomb.Owner.SetActive(false);
        if (IsLive(bombFuse)) bombFuse!.Stop();
        if (IsLive(Explosion)) Explosion!.Play();
        GameAudio.PlayAt(World, GameSound.BombBlast, Transform.Position.X);

        var colliders = World.Physics.OverlapSphere(Transform.Position, Radius);
        // An enemy may have several colliders; it takes the blast once.
        var damaged = new List<EnemyManager>();
        foreach (var collider in colliders)
        {
            if (!IsLive(collider) || collider.Owner.Layer != GameLayers.Enemy) continue;
            var enemy = collider.Owner.GetComponent<EnemyManager>();
            if (enemy == null || damaged.Contains(enemy)) continue;
            damaged.Add(enemy);
            enemy.Damage(BlastDamage);
            yield return Wait.Seconds(ChainStep);
        }
    }
}
