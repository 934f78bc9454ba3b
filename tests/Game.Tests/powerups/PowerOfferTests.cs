/*
 * Covers the power offer between waves: its timing, what the cards say, what a pick stores and how
 * the next wave starts. A test opens an OfferLevel, may preset how often powers were picked,
 * clears the wave and follows the offer through its states Hidden, Opening, Open, Closing and back
 * to Hidden. Presets must be made before the wave is cleared, because the offer lays out its cards
 * from them. The last test needs no offer and checks the tip list alone.
 */
using Xunit;
using static MergeDefence.Game.PowerUpgradeUIManager;

namespace MergeDefence.Game.Tests;

public sealed class PowerOfferTests
{
    /// <summary>
    /// The preference under which the number of picks of each power is stored.
    /// </summary>
    private static readonly Dictionary<string, string> Key = new()
    {
        [Fire] = OstrelConstants.PowerFireIndex,
        [Ice] = OstrelConstants.PowerIceIndex,
        [Electro] = OstrelConstants.PowerElectroIndex,
        [Multishot] = OstrelConstants.PowerMultiShotIndex,
    };

    /// <summary>
    /// The card texts are written out here and not taken from the game, so a changed wording fails
    /// the tests.
    /// </summary>
    private static readonly Dictionary<string, string> What = new()
    {
        [Fire] = "CHANCE FOR FIRE SHOT",
        [Ice] = "CHANCE FOR FREEZE SHOT",
        [Electro] = "CHANCE FOR ELECTRIC SHOT",
        [Multishot] = "CHANCE FOR MULTISHOT",
    };

    /// <summary>
    /// Sets the pick count and the owned flag together, as the manager keeps them apart and the
    /// offer needs both to agree. Only the running manager changes, not the stored preferences. Any
    /// name other than the first three counts as multishot.
    /// </summary>
    private static void SetPicks(OfferLevel level, string power, int count)
    {
        var p = level.Powers;
        switch (power)
        {
            case Fire: p.fireIndex = count; p.Fire = count > 0; break;
            case Ice: p.iceIndex = count; p.Ice = count > 0; break;
            case Electro: p.electroIndex = count; p.Electric = count > 0; break;
            default: p.multishotIndex = count; p.MultiShot = count > 0; break;
        }
    }

    private static string[] Owned(OfferLevel level) => new[] { Fire, Ice, Electro, Multishot }.Where(level.Owns).ToArray();

    [Fact]
    public void AClearedWaveOpensTheOfferAfterItsBannerWithThreeDifferentNewPowers()
    {
        using var level = OfferLevel.Open();
        level.ClearWave();
        // The offer waits 1.5 s of real time, then the banner comes first.
        level.Host.StepSeconds(1.4f);
        Assert.Equal(PowerPanelState.Hidden, level.Offer.State);
        Assert.True(level.SpawnButton.ActiveSelf);
        // Now 1.6 s have passed, just over the wait of 1.5 s: the offer is opening and the spawn
        // button is gone, but the backdrop has to wait for the banner.
        level.Host.StepSeconds(0.2f);
        Assert.Equal(PowerPanelState.Opening, level.Offer.State);
        Assert.False(level.SpawnButton.ActiveSelf);
        Assert.False(level.BackdropShown);

        level.WaitOpen();

        Assert.True(level.BackdropShown);
        var offered = level.Offered();
        Assert.Equal(3, offered.Distinct().Count());
        for (int i = 0; i < 3; i++)
        {
            // No power has been picked yet, so every card offers the first 10%, with a badge and
            // five empty stars.
            Assert.Equal($"<color=#40ff00>+10%</color> {What[offered[i]]}", level.Offer.buttonTexts[i]!.Text);
            Assert.True(level.Badge(i));
            Assert.All(level.Stars(i), f => Assert.Equal(0f, f));
        }
        Assert.True(level.Offer.grabAllButton!.Owner.ActiveSelf);
        Assert.False(level.Offer.GrabAllButtonoverlay!.ActiveSelf);
        Assert.Equal("PRO TIP: " + ProTips.All[0], level.Offer.protipText!.Text);
        // Showing the first tip, number 0, stores 1 as the number of the next.
        Assert.Equal(1, level.Stored(OstrelConstants.ProTipIndex));
        Assert.Equal(new[] { 1 }, level.WaveStarts());
    }

    [Fact]
    public void APickTakesThatPowerStoresTheResumePointAndStartsTheNextWaveOnce()
    {
        using var level = OfferLevel.Open();
        level.ClearAndOpen();
        // The second card is used, so a pick that ignored the pressed button and took the first
        // would be noticed.
        string picked = level.Offered()[1];

        level.PickButton(1);
        level.PickButton(0); // the offer is closing: a second press takes nothing

        Assert.Equal(new[] { picked }, Owned(level));
        Assert.Equal(1, level.Stored(Key[picked]));
        Assert.Equal(1, level.Stored(OstrelConstants.LastWaveCountIndex));
        Assert.Equal(1, level.Stored(OstrelConstants.WaveCountIndex));
        Assert.False(level.Badge(1));
        // Gives the star time to fill; the power, the stored numbers and the missing badge are
        // checked before this, as they must change with the press itself.
        level.Host.StepSeconds(0.3f);
        Assert.Equal(new[] { 1f, 0f, 0f, 0f, 0f }, level.Stars(1));
        Assert.Equal(PowerPanelState.Closing, level.Offer.State);
        Assert.Equal(new[] { 1 }, level.WaveStarts());

        level.WaitClosed();
        Assert.False(level.BackdropShown);
        Assert.True(level.SpawnButton.ActiveSelf);
        Assert.True(level.Director.cameraMovement!.canBoost);
        // Goes on past the closing, so a second start of the same wave would be caught.
        level.Host.StepSeconds(2f);
        Assert.Equal(new[] { 1, 2 }, level.WaveStarts());
    }

    [Fact]
    public void AnOwnedPowerOffersItsNextChanceWithItsStarsAndNoBadge()
    {
        using var level = OfferLevel.Open();
        SetPicks(level, Fire, 2);
        SetPicks(level, Ice, 4);
        // With one power at its limit, exactly three remain and all of them get a card, whatever
        // order they are laid out in.
        SetPicks(level, Electro, PowerUpgradeManager.MaxPicks);
        level.ClearAndOpen();
        level.Host.StepSeconds(0.3f);

        var offered = level.Offered();
        Assert.Equal(new[] { Fire, Ice, Multishot }, offered.Order());
        // The order on the cards is not fixed, so each power's card is looked up before its text
        // and stars are read.
        int fire = offered.IndexOf(Fire), ice = offered.IndexOf(Ice), multi = offered.IndexOf(Multishot);
        // A card shows the chance after the next pick, 10% for each: 2 picks offer 30% with two
        // full stars, and 4 picks offer 50% with four.
        Assert.Equal($"<color=#40ff00>+30%</color> {What[Fire]}", level.Offer.buttonTexts[fire]!.Text);
        Assert.Equal(new[] { 1f, 1f, 0f, 0f, 0f }, level.Stars(fire));
        Assert.False(level.Badge(fire));
        Assert.Equal($"<color=#40ff00>+50%</color> {What[Ice]}", level.Offer.buttonTexts[ice]!.Text);
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 0f }, level.Stars(ice));
        Assert.True(level.Badge(multi));
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0f }, level.Stars(multi));
    }

    public static TheoryData<string[], int, bool> SpentPowers => new()
    {
        // powers picked five times, buttons left, grab-all shown
        { Array.Empty<string>(), 3, true },
        { new[] { Fire, Ice }, 2, true },
        { new[] { Fire, Ice, Multishot }, 1, false },
    };

    /// <summary>
    /// There are as many buttons as powers left, up to three: 4 left give 3, 2 give 2 and 1 gives
    /// 1. Grab-all still shows with two powers left but not with a single one.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpentPowers))]
    public void PowersPickedFiveTimesLeaveTheOfferAndTakeTheirButtonsWithThem(string[] spent, int buttonsLeft, bool grabAll)
    {
        using var level = OfferLevel.Open();
        foreach (var power in spent) SetPicks(level, power, PowerUpgradeManager.MaxPicks);
        level.ClearAndOpen();

        Assert.Equal(buttonsLeft, level.Offer.buttons.Count);
        Assert.Equal(4 - spent.Length, level.Offer.abilities.Count);
        Assert.Empty(level.Offer.abilities.Intersect(spent));
        for (int i = 0; i < 3; i++) Assert.Equal(i < buttonsLeft, level.World.FindObject(PowerOfferPanel.ButtonName(i)) != null);
        Assert.Equal(grabAll, level.Offer.grabAllButton!.Owner.ActiveSelf);

        // The last button left has index 2, 1 or 0 depending on the row, so the press lands on a
        // card that exists.
        level.PickButton(buttonsLeft - 1);
        level.WaitClosed();
        Assert.Equal(new[] { 1, 2 }, level.WaveStarts());
    }

    [Fact]
    public void WithNoPowerLeftOnlyTheBannerPlaysAndTheNextWaveStartsWithTheResumePointSaved()
    {
        using var level = OfferLevel.Open();
        foreach (var power in new[] { Fire, Ice, Electro, Multishot }) SetPicks(level, power, PowerUpgradeManager.MaxPicks);
        level.ClearWave();
        bool backdrop = false;
        float banner = 0f;
        // Samples whenever RunUntil asks, so even a brief showing of the backdrop is remembered.
        // The banner's largest scale is kept because it has shrunk again by the time the offer is
        // hidden. Both runs below add to the same two variables.
        bool Watch(PowerPanelState until)
        {
            backdrop |= level.BackdropShown;
            banner = MathF.Max(banner, level.Offer.WaveCompleteText!.LocalScale.X);
            return level.Offer.State == until;
        }
        Assert.True(level.Host.RunUntil(() => Watch(PowerPanelState.Closing), 600));
        Assert.True(level.Host.RunUntil(() => Watch(PowerPanelState.Hidden), 600));

        Assert.False(backdrop);
        Assert.True(banner > 0.9f);
        Assert.Equal(PowerPanelState.Hidden, level.Offer.State);
        Assert.Equal(1, level.Stored(OstrelConstants.LastWaveCountIndex));
        Assert.Equal(new[] { 1, 2 }, level.WaveStarts());
    }

    [Fact]
    public void WithNoTipsTheTipLineIsEmptyAndTheLevelCarriesOn()
    {
        using var level = OfferLevel.Open();
        ProTipManager.Instance.proTips.Clear();
        // With no tips in the list, this number must be neither used as an index nor moved on; 2
        // would show an advance as well as a reset to 0.
        level.World.Prefs.SetInt(OstrelConstants.ProTipIndex, 2);
        level.ClearAndOpen();

        Assert.Equal("", level.Offer.protipText!.Text);
        Assert.Equal(2, level.Stored(OstrelConstants.ProTipIndex));
        level.PickButton(0);
        level.WaitClosed();
        Assert.Equal(new[] { 1, 2 }, level.WaveStarts());
    }

    /// <summary>
    /// If the waits ran on game time, the 1.2 s from the opening to the backdrop would shrink to
    /// 0.48 s at speed 2.5 and miss the range below.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void TheBannerAndTheOpeningsWaitsTakeTheSameRealTimeAtAnySteadySpeed(float timeScale)
    {
        using var level = OfferLevel.Open();
        level.ClearWave();
        PauseCanvasControl.SetTimeScale(level.World, timeScale);
        Assert.True(level.Host.RunUntil(() => level.Offer.State == PowerPanelState.Opening));
        float opened = level.World.Time.RealTimeSinceStartup;

        level.Host.StepSeconds(0.55f);
        Assert.InRange(level.Offer.WaveCompleteText!.LocalScale.X, 0.98f, 1.02f);
        Assert.True(level.Host.RunUntil(() => level.BackdropShown));

        // One second of banner, then 0.2 s for it to go.
        Assert.InRange(level.World.Time.RealTimeSinceStartup - opened, 1.18f, 1.26f);
    }

    [Fact]
    public void APauseDuringTheBannerHoldsTheOpeningUntilPlayResumes()
    {
        using var level = OfferLevel.Open();
        level.ClearWave();
        Assert.True(level.Host.RunUntil(() => level.Offer.State == PowerPanelState.Opening));
        var canvas = GameCanvasControl.Instance!;
        canvas.OnPauseButtonPressed();

        // Far longer than the 1.2 s the banner takes, so an opening that ignored the pause would
        // have shown its backdrop by now.
        level.Host.StepSeconds(3f);
        Assert.Equal(PowerPanelState.Opening, level.Offer.State);
        Assert.False(level.BackdropShown);

        canvas.pauseCanvasControl!.ClosePanel();
        // The limit of 120 frames is a tenth of the usual one: after resuming, the opening has to
        // carry on promptly.
        level.WaitOpen(120);
    }

    /// <summary>
    /// The list has three tips, so 0 to 2 are shown as stored, while 3, one past the end, and the
    /// negative -4 both start again at the first. The number is corrected when read and not when
    /// written: showing tip 2 stores 3, which the next call turns into 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(-4, 0)]
    public void TipsFollowTheirListAndStartAgainAtTheFirst(int stored, int shown)
    {
        using var game = new TestGame();
        game.Host.LoadScene(GameSetup.HomeBuildIndex);
        game.World.Prefs.SetInt(OstrelConstants.ProTipIndex, stored);
        // Brings its own three tips, so the expected numbers do not depend on how many the game
        // ships with.
        var tips = game.World.CreateObject("Tips").AddComponent(new ProTipManager { proTips = new List<string> { "a", "b", "c" } });

        Assert.Equal("PRO TIP: " + tips.proTips[shown], tips.GetAProTip());
        Assert.Equal(shown + 1, game.World.Prefs.GetInt(OstrelConstants.ProTipIndex));
    }
}
