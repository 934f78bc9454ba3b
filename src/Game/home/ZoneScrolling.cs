using System.Globalization;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The strip of zones on the home screen: its children are the zones, 160 units apart, and the one nearest
/// the centre is selected, drawn larger, named, and shown as playable (the frontier and the cleared zones)
/// or locked. A swipe moves the strip a little each frame, a release snaps it to the nearest zone, and the
/// arrows move it one zone. The zone states follow the stored keys every frame.
/// </summary>
public sealed class ZoneScrolling : Component
{
    public const float ZoneSpacing = 160f;
    /// <summary>How far past the first and last zone the strip may be swiped.</summary>
    public const float Overscroll = 80f;
    public const float ArrowMoveSeconds = 0.45f;
    public const float SnapSeconds = 0.25f;
    /// <summary>The height the strip is placed at when every zone has been cleared.</summary>
    public const float ClearedStripHeight = 8f;
    public const float DimmedArrowAlpha = 0.1f;
    public const int FirstZoneWaves = 10;
    public const int ZoneWaves = 15;
    public const string WavesPrefix = "Waves ";

    private const float ScaleFollowRate = 10f;
    private const float LockSeconds = 0.15f;
    private const float BadgeSeconds = 0.35f;

    public float scrollSpeed = 5f;
    public float maxScale = 1.5f;
    public float minScale = 1f;
    private Transform[] zones = Array.Empty<Transform>();
    public int selectedZoneIndex;
    private SwerveInputSystem? _swerveInputSystem;
    private float maxSwerveAmount = 1f;
    public TextLabel? zoneName;
    public List<string> allZoneName = new();
    public Button? play;
    public Sprite? availableSprite;
    public Sprite? unavailableSprite;
    public Image? right;
    public Image? left;
    public Button? rightButton;
    public Button? leftButton;
    public SceneObject? newZone;
    public SceneObject? Lock;
    public SceneObject? UnlockWarning;
    public Slider? waveSlide;
    public TextLabel? waveText;
    public bool canPlay;
    public bool canMove;
    public int levelToUnlock;
    public int moneyCount;
    public int diamondCount;
    public SceneObject? BattleHand;

    private Tween move;
    private Action? snapped;
    private Action? arrowLanded;
    // What the scale tweens of the badge and the lock were last sent toward, so a state that holds does not restart them.
    private float newZoneTarget = float.NaN;
    private float lockTarget = float.NaN;
    private int shownWaves = -1;
    private int shownWaveTotal = -1;

    public IReadOnlyList<Transform> Zones => zones;

    /// <summary>True while an arrow move or a snap is carrying the strip.</summary>
    public bool IsMoving => move.IsActive;

    /// <summary>The strip's x that centres zone <paramref name="index"/>.</summary>
    public static float StripXFor(int index) => index * -ZoneSpacing;

    /// <summary>The furthest left the strip may go: a little past the last zone.</summary>
    public float MinStripX => StripXFor(Math.Max(zones.Length - 1, 0)) - Overscroll;

    protected override void OnStarted()
    {
        World.Time.TargetFrameRate = 60;
        canMove = true;
        _swerveInputSystem = GetComponent<SwerveInputSystem>();
        var t = Transform;
        zones = new Transform[t.ChildCount];
        for (int i = 0; i < zones.Length; i++) zones[i] = t.GetChild(i);

        int current = World.Prefs.GetInt(OstrelConstants.CurrentLevel);
        for (int k = 0; k <= current && k < zones.Length; k++) ShowUnlocked(zones[k]);
        // The frontier zone is centred; past the last zone the strip rests on it.
        t.Position = current < zones.Length
            ? new Vector3(StripXFor(current), 0f, 0f)
            : new Vector3(StripXFor(zones.Length - 1), ClearedStripHeight, 0f);
    }

    /// <summary>An unlocked zone loses its locked outline and shows its dressing.</summary>
    private static void ShowUnlocked(Transform zone)
    {
        if (zone.ChildCount == 0) return;
        var look = zone.GetChild(0);
        var outline = look.Owner.GetComponent<HighlightEffect>();
        if (outline != null)
        {
            outline.Highlighted = false;
            outline.Enabled = false;
        }
        foreach (var child in look.Children) child.Owner.SetActive(true);
    }

    protected override void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        var t = Transform;
        float swerve = _swerveInputSystem?.MoveFactorX ?? 0f;
        float d = Math.Clamp(dt * scrollSpeed * swerve, -maxSwerveAmount, maxSwerveAmount);
        var start = t.Position;
        if (canMove)
        {
            var p = start;
            p.X = Math.Clamp(p.X - d, MinStripX, Overscroll);
            if (p != start) t.Position = p;
        }

        selectedZoneIndex = GetClosestZone();
        float follow = Math.Clamp(dt * ScaleFollowRate, 0f, 1f);
        for (int i = 0; i < zones.Length; i++)
        {
            float s = i == selectedZoneIndex ? maxScale : minScale;
            var z = zones[i];
            z.LocalScale = Vector3.Lerp(z.LocalScale, new Vector3(s), follow);
        }

        if (World.Input.ReleasedThisFrame && canMove)
        {
            selectedZoneIndex = GetClosestZone();
            float x = StripXFor(selectedZoneIndex);
            // Already there: nothing to carry, and the arrows stay free.
            if (MathF.Abs(t.Position.X - x) > 1e-3f)
            {
                move.Kill();
                move = t.TweenPosition(new Vector3(x, start.Y, start.Z), SnapSeconds).SetEase(Ease.OutBack)
                    .OnComplete(snapped ??= Snapped);
            }
        }

        if (zoneName != null && selectedZoneIndex < allZoneName.Count) zoneName.Text = allZoneName[selectedZoneIndex];
        ShowZoneState();
        ShowArrows();
    }

    /// <summary>The zone nearest the world's origin; of two as near, the lower index.</summary>
    public int GetClosestZone()
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < zones.Length; i++)
        {
            float distance = zones[i].Position.LengthSquared();
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    // ------------------------------------------------------------------ arrows

    public void moveRigt() => MoveBy(-ZoneSpacing);

    public void moveLeft() => MoveBy(ZoneSpacing);

    /// <summary>
    /// One zone along. A press while the strip is still carried is ignored: starting from where the strip is
    /// in flight would leave it between two zones.
    /// </summary>
    private void MoveBy(float dx)
    {
        if (IsMoving || !canMove) return;
        canMove = false;
        float x = Transform.Position.X + dx;
        move = Transform.TweenPositionX(x, ArrowMoveSeconds).SetEase(Ease.OutBack).OnComplete(arrowLanded ??= ArrowLanded);
    }

    private void ArrowLanded()
    {
        canMove = true;
        Snapped();
    }

    // The strip settles on a zone.
    private void Snapped()
    {
        if (IsAlive()) GameAudio.Play(World, GameSound.ZoneSnap);
    }

    private void ShowArrows()
    {
        bool first = selectedZoneIndex == 0;
        bool last = selectedZoneIndex == zones.Length - 1;
        SetArrow(left, leftButton, !first);
        SetArrow(right, rightButton, first || !last);
    }

    private static void SetArrow(Image? image, Button? button, bool usable)
    {
        if (image != null)
        {
            float alpha = usable ? 1f : DimmedArrowAlpha;
            if (image.Color.A != alpha) image.Color = image.Color.WithAlpha(alpha);
        }
        if (button != null) button.Interactable = usable;
    }

    // ------------------------------------------------------------------ zone state

    private void ShowZoneState()
    {
        var prefs = World.Prefs;
        int current = prefs.GetInt(OstrelConstants.CurrentLevel);
        int index = selectedZoneIndex;
        if (index > current)
        {
            canPlay = false;
            SetPlaySprite(unavailableSprite);
            if (BattleHand != null && BattleHand.ActiveSelf) BattleHand.SetActive(false);
            ScaleNow(newZone, 0f, ref newZoneTarget);
            ScaleTo(Lock, 1f, LockSeconds, Ease.OutBack, ref lockTarget);
            SetActive(UnlockWarning, true);
            return;
        }

        canPlay = true;
        SetPlaySprite(availableSprite);
        if (BattleHand != null && prefs.GetInt(OstrelConstants.CurrentHomeTutorialIndex) == 0 && !BattleHand.ActiveSelf) BattleHand.SetActive(true);
        ScaleTo(Lock, 0f, LockSeconds, Ease.Default, ref lockTarget);
        SetActive(UnlockWarning, false);
        if (index == current)
        {
            if (prefs.GetInt(OstrelConstants.NewIcon) != 0) ScaleNow(newZone, 0f, ref newZoneTarget);
            else ScaleTo(newZone, 1f, BadgeSeconds, Ease.OutBack, ref newZoneTarget);
            int waves = prefs.GetInt(OstrelConstants.WaveCountIndex);
            int total = current < 1 ? FirstZoneWaves : ZoneWaves;
            ShowWaves(waves, total, waves / (float)total);
        }
        else
        {
            ScaleNow(newZone, 0f, ref newZoneTarget);
            int total = index == 0 ? FirstZoneWaves : ZoneWaves;
            ShowWaves(total, total, 1f);
        }
    }

    /// <summary>"Waves n/total" and the slider; the text is made again only when it changes.</summary>
    private void ShowWaves(int waves, int total, float slider)
    {
        if (waveSlide != null && waveSlide.Value != slider) waveSlide.Value = slider;
        if (waves == shownWaves && total == shownWaveTotal) return;
        shownWaves = waves;
        shownWaveTotal = total;
        if (waveText != null)
        {
            waveText.Text = WavesPrefix + waves.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetPlaySprite(Sprite? sprite)
    {
        var image = play?.Owner.GetComponent<Image>();
        if (image != null && sprite != null && image.Sprite != sprite) image.Sprite = sprite;
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj != null && obj.ActiveSelf != active) obj.SetActive(active);
    }

    private static void ScaleNow(SceneObject? obj, float scale, ref float target)
    {
        if (obj == null || target == scale) return;
        target = scale;
        obj.Transform.KillTweens();
        obj.Transform.LocalScale = new Vector3(scale);
    }

    private static void ScaleTo(SceneObject? obj, float scale, float seconds, Ease ease, ref float target)
    {
        if (obj == null || target == scale) return;
        target = scale;
        obj.Transform.KillTweens();
        obj.Transform.TweenScale(scale, seconds).SetEase(ease);
    }

    // ------------------------------------------------------------------ debug

    public void UnlockArea() => World.Prefs.SetInt(OstrelConstants.CurrentLevel, levelToUnlock - 1);

    public void SetCurrency()
    {
        World.Prefs.SetInt(OstrelConstants.Money, moneyCount);
        World.Prefs.SetInt(OstrelConstants.Diamond, diamondCount);
    }
}
