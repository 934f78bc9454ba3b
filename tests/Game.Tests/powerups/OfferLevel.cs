using System.Text.Json;
using MergeDefence.Engine;
using MergeDefence.Platform;

namespace MergeDefence.Game.Tests;

/// <summary>
/// Zone 0's battlefield over short waves of one level-1 enemy each, with the power offer and the ad
/// network stand-in (tuned before it starts), and helpers to clear a wave, wait for the offer and press
/// its buttons through the pointer.
/// </summary>
internal sealed class OfferLevel : IDisposable
{
    public const float AdSeconds = 2f;

    private OfferLevel(EnemyField field)
    {
        Field = field;
    }

    public EnemyField Field { get; }
    public World World => Field.World;
    public HeadlessHost Host => Field.Host;
    public EnemySpawner Director => Field.Director;
    public PowerUpgradeUIManager Offer => World.FindObjectOfType<PowerUpgradeUIManager>()!;
    public PowerUpgradeManager Powers => World.FindObjectOfType<PowerUpgradeManager>()!;
    public AdNetwork Network => PlatformServices.Of(World)!.AdNetwork;
    public SceneObject SpawnButton => Offer.SpawnerButton!;
    public bool BackdropShown => Offer.BG!.Owner.ActiveSelf;

    /// <summary>A level of <paramref name="waves"/> waves over <paramref name="keys"/>; <paramref name="ads"/> tunes the ad network.</summary>
    public static OfferLevel Open(int waves = 4, Action<AdNetworkSettings>? ads = null, params (string Key, int Value)[] keys)
    {
        var counts = Enumerable.Repeat(1, waves).ToArray();
        var field = EnemyField.Open(0, EnemyField.Waves(1, 0.3f, counts), world =>
        {
            var settings = PlatformServices.Of(world)!.AdNetwork.Settings;
            settings.LoadDelaySeconds = 0.5f;
            settings.ShowSeconds = AdSeconds;
            ads?.Invoke(settings);
        }, keys);
        return new OfferLevel(field);
    }

    /// <summary>Kills the current wave as it comes out.</summary>
    public void ClearWave() => Field.ClearWave();

    /// <summary>Steps until the offer takes presses.</summary>
    public void WaitOpen(int maxFrames = 1200)
    {
        if (!Host.RunUntil(() => Offer.canPress, maxFrames)) throw new InvalidOperationException($"the offer did not open ({Offer.State})");
    }

    /// <summary>Clears the wave and waits for the offer, until the grab-all button has grown in behind the cards too.</summary>
    public void ClearAndOpen()
    {
        ClearWave();
        WaitOpen();
        Host.StepSeconds(0.35f);
    }

    /// <summary>Steps until the offer has closed (its next wave started).</summary>
    public void WaitClosed(int maxFrames = 1200)
    {
        if (!Host.RunUntil(() => Offer.State == PowerPanelState.Hidden, maxFrames)) throw new InvalidOperationException($"the offer did not close ({Offer.State})");
    }

    /// <summary>A press and release on the middle of <paramref name="widget"/>.</summary>
    public void Tap(Component widget) => Host.Tap(RectTransform.Of(widget.Owner).ScreenRect.Center);

    public void PickButton(int index) => Tap(Offer.buttons[index]!);

    /// <summary>The power names on the buttons still in use, in button order.</summary>
    public List<string> Offered() => Offer.abilities.Take(Offer.buttons.Count).ToList();

    public bool Owns(string power) => power switch
    {
        PowerUpgradeUIManager.Fire => Powers.Fire,
        PowerUpgradeUIManager.Ice => Powers.Ice,
        PowerUpgradeUIManager.Electro => Powers.Electric,
        _ => Powers.MultiShot,
    };

    public int Stored(string key) => World.Prefs.GetInt(key);

    /// <summary>The wave numbers of the "wave_start" events so far.</summary>
    public List<int> WaveStarts() => Field.Events("wave_start").Select(e => e.GetProperty("wave_number").GetInt32()).ToList();

    /// <summary>The advertisement events as "name type placement result".</summary>
    public List<string> AdEvents() => Field.Events()
        .Where(e => e.Name.StartsWith("video_ads_", StringComparison.Ordinal))
        .Select(e => $"{e.Name} {Text(e.Parameters, "ad_type")} {Text(e.Parameters, "placement")} {Text(e.Parameters, "result")}")
        .ToList();

    private static string? Text(JsonElement e, string key) => e.GetProperty(key).GetString();

    /// <summary>Fill amounts of the five stars of offer button <paramref name="index"/>.</summary>
    public float[] Stars(int index)
    {
        var row = Offer.buttons[index]!.Transform.GetChild(PowerUpgradeUIManager.StarRowChild);
        return Enumerable.Range(0, row.ChildCount).Select(i => row.GetChild(i).GetChild(0).Owner.GetComponent<Image>()!.FillAmount).ToArray();
    }

    public bool Badge(int index) => Offer.buttons[index]!.Transform.GetChild(PowerUpgradeUIManager.NewBadgeChild).Owner.ActiveSelf;

    public void Dispose() => Field.Dispose();
}
