using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The wave bar: one segment per wave plus one, each a fill strip and a numbered circle. The current wave's
/// strip fills as its enemies die, the row scrolls so the point reached stays put on screen, and each cleared
/// wave lights its circle in the level's gradient.
/// </summary>
public sealed class LevelProgressUIManager : Component
{
    /// <summary>How far apart the segments sit in the row, in logical pixels; every scroll step is a share of it.</summary>
    public const int SegmentSpacing = 200;

    private const float ScrollSeconds = 0.1f;
    private const float FillSeconds = 0.15f;
    private const float PopDelay = 0.2f;
    private const float PopInDelay = 1f;
    private const float PopInSeconds = 0.35f;
    private const float PunchSeconds = 0.15f;
    private static readonly Vector3 CirclePunch = new(0.5f);
    private static readonly Color Pending = Color.White.WithAlpha(0.5f);

    /// <summary>One segment: child 1 carries the fill image, child 2 the circle, whose child 0 carries its number.</summary>
    public ObjectTemplate? progressBarTemplate;
    /// <summary>The row that holds the segments and scrolls sideways.</summary>
    public RectTransform? progressBarParent;
    private LevelManager? levelManager;
    public List<Image> progressImageList = new();
    public List<Image> circleImageList = new();
    public ColorGradient gradient = ColorGradient.FromTo(Color.White, Color.White);

    // Where the row is headed: each step moves on from here, not from wherever the last tween has got to,
    // so deaths counted in the same frame each move the bar.
    private float scrollTarget;
    private Tween scrollTween;
    private Tween fillTween;
    private int fillStrip = -1;
    private int waves;

    /// <summary>The waves the bar was built for.</summary>
    public int WaveCount => waves;

    protected override void OnCreated()
    {
        levelManager = World.FindObjectOfType<LevelManager>();
        var data = levelManager?.levelDataManager;
        if (data == null || progressBarTemplate == null || progressBarParent == null || data.enemiesDistributions.Count == 0)
        {
            // Without level data the level does not start; its loader has said why.
            Owner.SetActive(false);
            return;
        }
        waves = data.enemiesDistributions.Count;
        Build();
    }

    private void Build()
    {
        var row = progressBarParent!;
        for (int c = 0; c <= waves; c++)
        {
            var segment = World.Instantiate(progressBarTemplate!, row.Transform);
            RectTransform.Of(segment).AnchoredPosition = new Vector2(c * SegmentSpacing, 0f);
            progressImageList.Add(segment.Transform.GetChild(1).Owner.GetComponent<Image>()!);
            var circle = segment.Transform.GetChild(2);
            circle.GetChild(0).Owner.GetComponent<TextLabel>()!.Text = c.ToString(System.Globalization.CultureInfo.InvariantCulture);
            circleImageList.Add(circle.Owner.GetComponent<Image>()!);
        }
        for (int i = 0; i <= waves; i++) progressImageList[i].Color = gradient.Evaluate((float)i / waves);

        int saved = SavedWave();
        scrollTarget = row.AnchoredPosition.X - saved * SegmentSpacing;
        scrollTween = row.TweenAnchoredPositionX(scrollTarget, ScrollSeconds);
        for (int c = 0; c <= saved; c++) circleImageList[c].Color = gradient.Evaluate((float)c / waves);
        for (int w = 0; w < saved; w++) progressImageList[w].FillAmount = 1f;
        for (int c = saved + 1; c <= waves; c++) circleImageList[c].Color = Pending;

        World.Tweens.DelayedCall(PopDelay, ActivateProgressBar, independent: true).SetLink(Owner);
    }

    /// <summary>Pops the bar in sideways.</summary>
    public void ActivateProgressBar()
    {
        Transform.TweenScaleX(1f, PopInSeconds).SetDelay(PopInDelay).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// One more death in wave <paramref name="waveNumber"/>, which has <paramref name="waveEnemyNumber"/> enemies
    /// and now <paramref name="currentDeath"/> deaths. A wave with no enemies is passed as 0 of 0: it counts as cleared.
    /// </summary>
    public void UpdateProgress(int waveNumber, int currentDeath, int waveEnemyNumber)
    {
        if (waveNumber < 0 || waveNumber >= progressImageList.Count) return;

        float share = waveEnemyNumber > 0 ? (float)currentDeath / waveEnemyNumber : 1f;
        // A second death of the same strip takes over its fill; a finished strip's last fill runs to its end.
        if (fillStrip == waveNumber) fillTween.Kill();
        fillTween = progressImageList[waveNumber].TweenFillAmount(share, FillSeconds).SetEase(Ease.OutBack);
        fillStrip = waveNumber;

        scrollTarget -= waveEnemyNumber > 0 ? SegmentSpacing / waveEnemyNumber : SegmentSpacing;
        scrollTween.Kill();
        scrollTween = progressBarParent!.TweenAnchoredPositionX(scrollTarget, ScrollSeconds);

        if (currentDeath == waveEnemyNumber && waveNumber < waves)
        {
            var circle = circleImageList[waveNumber + 1];
            circle.Color = gradient.Evaluate((float)(waveNumber + 1) / waves);
            circle.Transform.PunchScale(CirclePunch, PunchSeconds, 10, 1f);
        }
    }

    /// <summary>The wave a resumed level starts at; a fresh start, or a stored wave past the end, never scrolls off the bar.</summary>
    private int SavedWave()
    {
        var loader = LevelDataLoadManager.Live;
        if (loader == null || !loader.shouldLoadFromSavedState) return 0;
        return Math.Clamp(loader.savedWaveCount, 0, waves);
    }
}
