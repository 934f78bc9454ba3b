using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// A zone's enemies: the wave director's object at the far end of the lanes (director, enemy pool and level
/// holder), the label pool for hit numbers, and the confetti over the army. Level data that fails its
/// check stops the level here: the reason goes to the log and onto the screen, and no wave starts.
/// </summary>
public static class WaveDirector
{
    public const string DirectorName = "EnemySpawner";
    public const string ErrorBannerName = "LevelDataError";
    /// <summary>Where enemies come in: just inside the gate.</summary>
    public const float SpawnZ = 40f;
    /// <summary>Half-width of the sideways scatter within a lane.</summary>
    public const float SpawnOffset = 0.35f;
    public static readonly Vector3 ConfettiPosition = new(0f, 0.5f, 1f);

    private static readonly Color BannerColor = new(0.12f, 0.05f, 0.05f, 0.88f);

    /// <summary>Builds the enemies of zone <paramref name="zone"/>; null when its level data is unusable.</summary>
    public static EnemySpawner? Build(World world, int zone, ObjectPlacement grid, Spawner army, Transform canvas)
    {
        if (!LevelDataLoader.TryLoad(zone, out var data, out var error))
        {
            ShowError(world, canvas, error);
            return null;
        }
        return Build(world, data, grid, army);
    }

    /// <summary>Builds the director over <paramref name="data"/>.</summary>
    public static EnemySpawner Build(World world, LevelDataManager data, ObjectPlacement grid, Spawner army)
    {
        // A plate riding on its wearer sits inside the wearer's capsule; the two never touch.
        world.Physics.IgnoreLayerCollision(GameLayers.Enemy, GameLayers.Armour);

        var labels = world.CreateObject(nameof(DamageTextPooler)).AddComponent<DamageTextPooler>();
        labels.bulletTemplate = DamageTextTemplate.Create();
        labels.poolSize = DamageTextTemplate.PoolSize;

        var obj = world.CreateObject(DirectorName);
        obj.Transform.Position = new Vector3(0f, 0f, SpawnZ);
        // The director first: it builds the wave lists the pool is sized from.
        var director = obj.AddComponent<EnemySpawner>();
        var pool = obj.AddComponent<EnemyPooler>();
        var holder = obj.AddComponent<LevelManager>();
        holder.levelDataManager = data;
        pool.enemyTemplate = EnemyTemplate.Create(EnemyLevels.Create());

        director.levelDataManager = data;
        director.spawnOffset = SpawnOffset;
        director.objectPlacement = grid;
        director.playerSpanwer = army;
        director.confetti = EnemyEffects.Confetti(world, null, ConfettiPosition);
        return director;
    }

    /// <summary>The level cannot start: the reason, once in the log and plainly across the screen.</summary>
    public static void ShowError(World world, Transform canvas, string error)
    {
        world.Log.Error(error);
        var rect = RectTransform.Create(world, ErrorBannerName, canvas);
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(980f, 420f));
        rect.Owner.AddComponent(new Image { Sprite = SpriteFactory.Panel(), DrawMode = ImageDrawMode.NineSlice, Color = BannerColor });
        var textRect = RectTransform.Create(world, "Message", rect.Transform);
        textRect.Stretch(40f);
        textRect.Owner.AddComponent(new TextLabel
        {
            Text = "This level cannot start:\n" + error,
            FontSize = 40f,
            AutoSize = true,
            MinFontSize = 28f,
            OutlineWidth = 3f,
            OutlineColor = Color.Black,
            // The file's own text is shown as it is, never read as tags.
            RichText = false,
        });
    }
}
