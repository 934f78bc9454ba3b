using System.Globalization;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The buy button of a level: shows the price and the soldier it buys, is pressable only while the player
/// can pay and a spot is free, and raises the price after every purchase.
/// </summary>
public sealed class SpawnButton : Component
{
    public const int PriceStep = 50;

    public Spawner? spawner;
    private Button? button;
    public Sprite? availableSpriteButton;
    public Sprite? unavailableSpriteButton;
    /// <summary>The picture of the soldier the button buys.</summary>
    public Image? player;
    public Image? coin;
    /// <summary>One picture per spawn level, 0 to 5.</summary>
    public List<Sprite> playerSprites = new();
    /// <summary>Tint of the price, coin and picture while the button cannot be pressed.</summary>
    public Color textColor = new(0.55f, 0.58f, 0.62f, 1f);
    private bool canpunch;
    public int currentValueTospawn;
    public TextLabel? valueText;

    private bool priced;
    private Tween punch;

    /// <summary>The first price of a fresh level.</summary>
    public static int StartPrice(int spawnLevel) => spawnLevel * PriceStep + PriceStep;

    /// <summary>The price after a purchase in the scene of <paramref name="buildIndex"/>: zone i adds 50 × (i + 1).</summary>
    public static int RaisedPrice(int price, int buildIndex) =>
        (int)Math.Clamp((long)price + (long)buildIndex * PriceStep - PriceStep, 0L, int.MaxValue);

    protected override void OnStarted()
    {
        button = GetComponent<Button>();
        if (button != null) button.OnClick.AddListener(SpawnObject);
        else World.Log.Error($"{Name}: no button on the spawn button's object; it cannot be pressed");
        spawner = World.FindObjectOfType<Spawner>();
        if (spawner == null) World.Log.Error($"{Name}: no army spawner in the scene; the spawn button stays unavailable");

        bool resume = LevelDataLoadManager.Live?.shouldLoadFromSavedState == true;
        if (resume)
        {
            // Never below the cheapest price there is: a damaged store must not hand out free soldiers.
            currentValueTospawn = Math.Max(PriceStep, World.Prefs.GetInt(OstrelConstants.LastPlayerBuyCost, PriceStep));
        }
        else
        {
            currentValueTospawn = StartPrice(SpawnLevel());
            World.Prefs.SetInt(OstrelConstants.LastPlayerBuyCost, currentValueTospawn);
        }
        priced = true;
        ShowPrice();

        MoneyManager.Live?.UpdateMoney(0);
        UpdateSpawnButton();
    }

    /// <summary>The button's click: buys a soldier of the spawn level and raises the price.</summary>
    public void SpawnObject()
    {
        if (!priced) return;
        // The look may lag behind a spot filled without a money change (the relaunch army); never charge for nothing.
        if (!IsAvailable())
        {
            GameAudio.Refuse(World);
            UpdateSpawnButton();
            return;
        }
        spawner!.SpawnObject(SpawnLevel() + 1, true);
        GameAudio.Play(World, GameSound.Purchase);
        currentValueTospawn = RaisedPrice(currentValueTospawn, World.Scenes.ActiveSceneIndex);
        World.Prefs.SetInt(OstrelConstants.LastPlayerBuyCost, currentValueTospawn);
        ShowPrice();
        TutorialManager.Live?.OnSoldierBought(this);
        // The raised price is what is taken, not the one shown at the press.
        MoneyManager.Live?.UpdateMoney(-currentValueTospawn);
    }

    /// <summary>Shows the soldier of the spawn level and switches between the available and unavailable looks.</summary>
    public void UpdateSpawnButton()
    {
        if (!priced) return;
        int index = SpawnLevel();
        if (player != null && index < playerSprites.Count)
        {
            player.Sprite = playerSprites[index];
            player.SetNativeSize();
        }
        var background = GetComponent<Image>();
        if (IsAvailable())
        {
            if (button != null) button.Interactable = true;
            if (background != null) background.Sprite = availableSpriteButton;
            Tint(Color.White);
            if (canpunch)
            {
                canpunch = false;
                punch.Kill(complete: true);
                punch = Transform.PunchScale(new Vector3(0.1f), 0.1f, 10, 1f);
            }
        }
        else
        {
            if (button != null) button.Interactable = false;
            if (background != null) background.Sprite = unavailableSpriteButton;
            Tint(textColor);
            canpunch = true;
        }
    }

    /// <summary>Enough money for the price and a free spot; the spot is not asked about when the money is short.</summary>
    public bool IsAvailable()
    {
        var wallet = MoneyManager.Live;
        if (wallet == null || wallet.money < currentValueTospawn) return false;
        return IsLive(spawner) && spawner!.isSpotAvailableToSpawn();
    }

    private int SpawnLevel() => Spawner.SpawnLevelIndex(World.Prefs);

    private void ShowPrice()
    {
        if (valueText != null) valueText.Text = currentValueTospawn.ToString(CultureInfo.InvariantCulture);
    }

    private void Tint(Color color)
    {
        if (valueText != null) valueText.Color = color;
        if (coin != null) coin.Color = color;
        if (player != null) player.Color = color;
    }
}
