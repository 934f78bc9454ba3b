using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// A burst drawn in the UI, over a panel: a ring of light swells and fades while sparkles fly out, spin and
/// fade. Its pieces are made once and reused, so playing it again restarts it.
/// </summary>
public sealed class PanelBurst : Component
{
    public const int SparkleCount = 14;

    private const float RingSeconds = 0.45f;
    private const float SparkleSeconds = 0.6f;
    private const float RingScale = 2.4f;
    private static readonly Color[] SparkleColors =
    {
        new(1f, 0.86f, 0.25f), new(1f, 0.55f, 0.8f), new(0.5f, 0.95f, 1f), Color.White,
    };

    /// <summary>The ring image; the sparkles are the other children.</summary>
    public Image? ring;
    public List<Image> sparkles = new();

    /// <summary>Times played, for whoever needs to know that it ran.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Builds the burst under <paramref name="parent"/>, centred at <paramref name="position"/> and sized <paramref name="size"/>, hidden until played.</summary>
    public static PanelBurst Build(World world, Transform parent, string name, Vector2 position, float size, Sprite ringSprite, Sprite sparkleSprite)
    {
        var root = RectTransform.Create(world, name, parent);
        root.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        var burst = root.Owner.AddComponent<PanelBurst>();

        var ringRect = RectTransform.Create(world, "Ring", root.Transform);
        ringRect.Stretch();
        burst.ring = ringRect.Owner.AddComponent(new Image { Sprite = ringSprite, Color = Color.Clear, RaycastTarget = false });
        for (int i = 0; i < SparkleCount; i++)
        {
            var s = RectTransform.Create(world, "Sparkle", root.Transform);
            s.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.16f, size * 0.16f));
            burst.sparkles.Add(s.Owner.AddComponent(new Image { Sprite = sparkleSprite, Color = Color.Clear, RaycastTarget = false }));
        }
        return burst;
    }

    public void Play()
    {
        PlayCount++;
        var random = World.Generators.Get(ParticleSystem.EffectsGenerator);
        if (ring != null)
        {
            var t = ring.Transform;
            t.KillTweens();
            World.Tweens.KillByTarget(ring);
            t.LocalScale = new Vector3(0.3f);
            ring.Color = new Color(1f, 0.95f, 0.6f, 0.9f);
            t.TweenScale(RingScale, RingSeconds).SetEase(Ease.OutCubic);
            ring.TweenFade(0f, RingSeconds).SetEase(Ease.InQuad);
        }
        float reach = RectTransform.Of(Owner).Size.X * 0.75f;
        for (int i = 0; i < sparkles.Count; i++)
        {
            var sparkle = sparkles[i];
            var rect = sparkle.RectTransform;
            rect.Transform.KillTweens();
            World.Tweens.KillByTarget(sparkle);
            World.Tweens.KillByTarget(rect);
            float angle = (i + random.Range(0f, 0.6f)) / sparkles.Count * MathF.Tau;
            float distance = reach * random.Range(0.55f, 1f);
            rect.AnchoredPosition = Vector2.Zero;
            rect.Rotation = random.Range(0f, 360f);
            rect.Transform.LocalScale = new Vector3(random.Range(0.7f, 1.3f));
            sparkle.Color = SparkleColors[i % SparkleColors.Length];
            rect.TweenAnchoredPosition(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance, SparkleSeconds).SetEase(Ease.OutCubic);
            rect.Transform.TweenLocalRotation(new Vector3(0f, 0f, rect.Rotation + random.Range(-200f, 200f)), SparkleSeconds, RotationMode.Euler);
            sparkle.TweenFade(0f, SparkleSeconds).SetEase(Ease.InCubic);
        }
    }
}
