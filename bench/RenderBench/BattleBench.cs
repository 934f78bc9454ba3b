using System.Numerics;
using MergeDefence.Engine;
using MergeDefence.Game;

namespace MergeDefence.Bench;

/// <summary>
/// A battle-like scene for the renderer: zone 1's battlefield seen from the battle pose, eight soldiers
/// on the grid and 60 walking stand-in enemies (the soldier figures, 10 to 16 parts each) with billboard
/// health bars, the highlight effect on each model.
/// </summary>
internal static class BattleBench
{
    public const int Enemies = 60;
    public const int Lanes = 4;
    public static readonly Vector2 BarSize = new(1.1f, 0.18f);
    public const float BarHeight = 2.1f;
    /// <summary>The fill is inset in its frame by this much on each side.</summary>
    public const float BarInset = 0.04f;
    public static readonly Color FrameColor = new(0.12f, 0.12f, 0.14f, 0.9f);
    /// <summary>Full health green, half yellow, empty red: evaluated at 1 − fill.</summary>
    public static readonly ColorGradient Gradient = new(new GradientKey(0f, new Color(0.30f, 0.85f, 0.30f)),
        new GradientKey(0.5f, new Color(1f, 0.85f, 0.2f)), new GradientKey(1f, new Color(0.95f, 0.25f, 0.2f)));

    /// <summary>Where enemy <paramref name="index"/> stands.</summary>
    public static Vector3 EnemyPosition(int index) =>
        new(BattlefieldScenery.LaneCentres[index % Lanes], 0f, 6f + index / Lanes * 2.4f);

    public static void Build(World world, BenchMode mode, int frames)
    {
        var theme = ZoneTheme.ForZone(0);
        world.Render.Reset();
        world.Render.AmbientColor = theme.Ambient;
        world.Render.FogEnabled = true;
        world.Render.FogColor = theme.Fog;
        world.Render.FogStart = 32f;
        world.Render.FogEnd = 95f;

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Transform.Position = CameraMovement.BattlePosition;
        cameraObject.Transform.LocalEulerAngles = CameraMovement.BattleEulerAngles;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = CameraMovement.BattleFieldOfView;
        camera.ClearColor = theme.Sky;
        SceneryParts.Sun(world, new Vector3(50f, -30f, 0), theme.SunColor, theme.SunIntensity);
        BattlefieldScenery.Build(world, theme, 0);

        for (int i = 0; i < 8; i++)
        {
            var spot = new Vector3(-3f + 2f * (i % 4), 0f, -1f - 2f * (i / 4));
            var soldier = SoldierModels.Build(world, 1 + i % SoldierModels.MaxLevel, null);
            soldier.Transform.Position = spot;
        }

        var frame = BarPicture("bar frame", Color.White);
        var fill = BarPicture("bar fill", Color.White);
        var random = new Random(7);
        for (int i = 0; i < Enemies; i++)
        {
            var enemy = Enemy(world, i, EnemyPosition(i), frame, fill);
            enemy.Phase = (float)random.NextDouble();
            enemy.ShowHealth(0.3f + 0.7f * (float)random.NextDouble());
            if (mode is BenchMode.Look or BenchMode.Still)
            {
                enemy.Speed = 0f;
                enemy.Model = null; // no sway: two pictures of the scene match pixel for pixel but for the effects
                if (i == 0) enemy.ShowHealth(0.5f);
            }
            switch (mode)
            {
                case BenchMode.Flash:
                    enemy.HitInterval = 0.25f;
                    break;
                case BenchMode.Outline:
                    enemy.Effect!.Highlighted = true;
                    break;
                case BenchMode.Effects:
                    enemy.Effect!.Highlighted = true;
                    enemy.HitInterval = 0.25f;
                    break;
                case BenchMode.Look:
                    // Near ones, so the picture shows them large: rims light and dark, flashes full and fading.
                    if (i is 1 or 6) enemy.Effect!.Highlighted = true;
                    if (i is 2 or 9)
                    {
                        enemy.Effect!.Highlighted = true;
                        enemy.Effect.OutlineColor = new Color(0.08f, 0.08f, 0.1f);
                    }
                    if (i is 0 or 5 or 6) enemy.FlashAtFrame = frames;
                    if (i is 3) enemy.FlashAtFrame = frames - 3;
                    break;
            }
        }
        if (mode is BenchMode.Look or BenchMode.Still)
        {
            // The soldier models idle and bob on their own; held still, the two pictures match.
            foreach (var animator in world.FindObjectsOfType<Animator>()) animator.Speed = 0f;
        }
    }

    private static EnemyStandIn Enemy(World world, int index, Vector3 position, Sprite frame, Sprite fill)
    {
        var root = world.CreateObject($"Enemy {index}");
        root.Transform.Position = position;
        root.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f); // facing the army

        var bar = world.CreateObject("Health Bar", root.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, BarHeight, 0f);
        var back = bar.AddComponent<SpriteRenderer>();
        back.Sprite = frame;
        back.Size = BarSize;
        back.Billboard = true;
        back.Color = FrameColor;
        var fillObject = world.CreateObject("Bar", bar.Transform);
        fillObject.Transform.LocalPosition = new Vector3(-BarSize.X * 0.5f + BarInset, 0f, 0f);
        var fillSprite = fillObject.AddComponent<SpriteRenderer>();
        fillSprite.Sprite = fill;
        fillSprite.Size = new Vector2(BarSize.X - 2f * BarInset, BarSize.Y - 0.07f);
        fillSprite.Pivot = new Vector2(0f, 0.5f);
        fillSprite.Billboard = true;
        fillSprite.SortingOrder = 1;

        // The model is the root's second child and carries the effect, as enemy levels have it.
        var model = SoldierModels.Build(world, 1 + index % SoldierModels.MaxLevel, root.Transform);
        var effect = model.AddComponent<HighlightEffect>();
        var stand = root.AddComponent<EnemyStandIn>();
        stand.Effect = effect;
        stand.Fill = fillObject.Transform;
        stand.FillSprite = fillSprite;
        stand.Gradient = Gradient;
        stand.Model = model.Transform;
        return stand;
    }

    /// <summary>A white pill with soft ends, tinted by the renderer.</summary>
    private static Sprite BarPicture(string name, Color color)
    {
        const int width = 128, height = 20;
        var p = SpritePainter.Pixels(width, height);
        var centre = new Vector2(width / 2f, height / 2f);
        p.Fill(q => ShapeDistance.RoundedBox(q, centre, new Vector2(width / 2f - 1f, height / 2f - 1f), height / 2f - 1f), color);
        return p.ToSprite(name);
    }
}
