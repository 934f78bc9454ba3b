/*
 * Checks what happens to one enemy when it is hit, killed, dressed again or returned to its pool.
 * Tests that need a live enemy call FirstEnemy, act on it directly through Damage or
 * CreateSoldier, and then step the field's host so that tweens, physics and delayed calls can run.
 * Values that change at once are read before a step, and values that are animated or timed are
 * read after it. The reward and health formulas in EnemyRules are plain functions and are tested
 * without a field.
 */
using MergeDefence.Engine;
using Xunit;

namespace MergeDefence.Game.Tests;

public sealed class EnemyUnitTests
{
    /// <summary>The first enemy of zone 0, out on the field.</summary>
    private static (EnemyField Field, EnemyManager Enemy) FirstEnemy(params (string Key, int Value)[] keys)
    {
        // The field is handed over open, so the caller must dispose it. The tests do that with
        // `using var _ = field`, which keeps it alive until the test ends.
        var field = EnemyField.Open(0, keys);
        field.WaitForSpawns(1);
        return (field, field.Alive()[0]);
    }

    /// <summary>
    /// These helpers find the bar's parts by child name, so renaming a child in the enemy template
    /// breaks them. The `!` only quiets the compiler and checks nothing at run time.
    /// </summary>
    private static Transform BarRoot(EnemyManager enemy) => enemy.Transform.Find("HealthBar")!;
    private static Transform BarFill(EnemyManager enemy) => BarRoot(enemy).Find("Bar")!;
    private static WorldTextLabel HealthText(EnemyManager enemy) => BarRoot(enemy).Find("HealthText")!.Owner.GetComponent<WorldTextLabel>()!;

    private static List<WorldTextLabel> ActiveLabels(EnemyField field) =>
        field.Labels.Owner.GetComponentsInChildren<WorldTextLabel>().ToList();

    [Fact]
    public void AHitLargerThanTheHealthLeftTakesItToZeroAndShowsWhatWasLeft()
    {
        var (field, enemy) = FirstEnemy();
        using var _ = field;
        // With 7 health left and a hit of 40, health must stop at 0 instead of -33, and the label
        // must read -7, the health really lost, instead of -40.
        enemy.Health = 7f;

        enemy.Damage(40f);

        Assert.Equal(0f, enemy.Health);
        Assert.True(enemy.isDead);
        var pop = Assert.Single(ActiveLabels(field));
        Assert.Equal("-7", pop.Text);
    }

    [Theory]
    [InlineData(10.5f, 10f, true)]   // 0.5 left: below 1 kills
    [InlineData(10f, 9f, false)]     // exactly 1 left lives
    public void AHitThatLeavesLessThanOneKills(float health, float hit, bool dies)
    {
        var (field, enemy) = FirstEnemy();
        using var _ = field;
        enemy.Health = health;

        enemy.Damage(hit);

        Assert.Equal(dies, enemy.isDead);
        // The layer is checked along with the flag because a kill also moves the object from the
        // Enemy layer to DeadLayer, while a survivor stays where it was.
        Assert.Equal(dies ? EnemyManager.DeadLayer : GameLayers.Enemy, enemy.Owner.Layer);
    }

    [Fact]
    public void TheFirstHitShowsTheBarWithAPopAndLaterHitsOnlyChangeTheFill()
    {
        var (field, enemy) = FirstEnemy();
        using var _ = field;
        var root = BarRoot(enemy);
        Assert.False(root.Owner.ActiveSelf);
        float full = enemy.MaxHealth;

        // The model's child at index 1 carries the highlight effect, so the order of the model's
        // children matters here. The flash is read straight after the hit, before any frame can
        // fade it.
        var flash = enemy.currentModel!.Transform.GetChild(1).Owner.GetComponent<HighlightEffect>()!;
        Assert.Equal(0f, flash.FlashAmount);
        enemy.Damage(full * 0.25f);
        Assert.True(root.Owner.ActiveSelf);
        Assert.Equal(1f, flash.FlashAmount);
        // The pop grows past its resting scale and comes back, so the end value alone can't prove
        // it happened. The highest scale over the 15 frames is kept to show the overshoot, and
        // those frames must also be enough for the scale to settle.
        float peak = 0f;
        for (int i = 0; i < 15; i++)
        {
            field.Host.Step();
            peak = MathF.Max(peak, root.LocalScale.X);
        }
        Assert.True(peak > EnemyManager.BarPopScale, $"peak {peak}: no out-back pop");
        Assert.Equal(EnemyManager.BarPopScale, root.LocalScale.X, 3);
        // A hit of a quarter of full health leaves 1 - 0.25 = 0.75, which is the fill's horizontal
        // scale.
        Assert.Equal(0.75f, BarFill(enemy).LocalScale.X, 3);
        Assert.Equal((full * 0.75f).ToString(System.Globalization.CultureInfo.InvariantCulture), HealthText(enemy).Text);
        var fill = BarFill(enemy).Owner.GetComponent<SpriteRenderer>()!;
        // The gradient is read at the share of health lost, 0.25, and not at the share left, 0.75.
        // The second hit below can't tell the two apart, since both are then 0.5.
        Assert.Equal(EnemyTemplate.HealthGradient().Evaluate(0.25f), fill.Color);

        enemy.Damage(full * 0.25f);
        field.Host.Step(15);
        Assert.Equal(EnemyManager.BarPopScale, root.LocalScale.X, 3);
        Assert.Equal(0.5f, BarFill(enemy).LocalScale.X, 3);
        Assert.Equal(EnemyTemplate.HealthGradient().Evaluate(0.5f), fill.Color);
    }

    [Fact]
    public void AfterTheGameIsOverHitsLowerHealthButNeverKill()
    {
        var (field, enemy) = FirstEnemy();
        using var _ = field;
        // The flag is set directly, without playing a loss, so that this rule is tested alone. The
        // huge hit still empties the health, but the enemy keeps its living state and its layer.
        field.Director.isGameOver = true;

        enemy.Damage(1e6f);

        Assert.Equal(0f, enemy.Health);
        Assert.False(enemy.isDead);
        Assert.Equal(GameLayers.Enemy, enemy.Owner.Layer);
    }

    [Fact]
    public void DressingAnObjectAgainMakesItBehaveAsNew()
    {
        var (field, enemy) = FirstEnemy();
        using var _ = field;
        var soldier = field.World.FindObjectOfType<SoldierManager>()!;
        // This gives the enemy leftovers of a used life: three element flags, an assigned soldier
        // and a visible bar. Dressing has to clear them all, because a pooled object is used
        // again.
        enemy.Fire = enemy.Ice = enemy.Electric = true;
        enemy.AssignedSoldiers.Add(soldier);
        enemy.Damage(1f);
        Assert.True(enemy.HealthBarShown);

        // Dressing twice in a row shows up anything that adds up between calls, such as the bar's
        // lift or a second model left under the enemy.
        enemy.CreateSoldier(3, 0f);
        enemy.CreateSoldier(3, 0f);

        Assert.False(enemy.HealthBarShown);
        Assert.False(enemy.Fire || enemy.Ice || enemy.Electric);
        Assert.Empty(enemy.AssignedSoldiers);
        Assert.False(BarRoot(enemy).Owner.ActiveSelf);
        // Lifted once for a tall level, however often it is dressed.
        Assert.Equal(EnemyTemplate.BarPosition.Y + EnemyManager.TallBarLift, BarRoot(enemy).LocalPosition.Y, 4);
        // A replaced model may still be listed among the children after it has been destroyed, so
        // only living children with an Animator are counted.
        Assert.Single(enemy.Transform.Children, c => c.Owner.IsAlive() && c.Owner.GetComponent<Animator>() != null);

        // A fresh first hit pops the bar again.
        enemy.Damage(1f);
        Assert.True(BarRoot(enemy).Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(10, 2, 2)]
    public void IncomeScalesTheRewardsOfAKill(int incomeIndex, int moneyFactor, int diamondFactor)
    {
        var (field, enemy) = FirstEnemy((OstrelConstants.CurrentIncomeIndex, incomeIndex));
        using var _ = field;
        // Rewards and balances are read before the kill, so the check rests on the difference and
        // not on the starting money. Index 10 pays 1 + 10 / 10 = 2 times the reward.
        int coins = enemy.CoinReward, diamonds = enemy.DiamondReward;
        int moneyBefore = MoneyManager.instance!.money, diamondsBefore = DiamondManager.instance!.diamond;

        enemy.Damage(1e6f);

        Assert.Equal(moneyBefore + coins * moneyFactor, MoneyManager.instance.money);
        Assert.Equal(diamondsBefore + diamonds * diamondFactor, DiamondManager.instance.diamond);
    }

    /// <summary>
    /// The reward is multiplied by 1 + index / 10 and rounded, with the index held between 0 and
    /// 10. A reward of 3 at index 5 is 3 × 1.5 = 4.5, giving 4, while index 99 counts as 10 and
    /// gives 6, and index -4 counts as 0 and gives 3.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 3)]
    [InlineData(3, 5, 4)]    // 4.5 goes to the even 4
    [InlineData(2, 5, 3)]
    [InlineData(5, 1, 6)]    // 5.5 goes to the even 6
    [InlineData(3, 10, 6)]
    [InlineData(3, 99, 6)]   // a damaged store pays no more than the top upgrade
    [InlineData(3, -4, 3)]
    public void RewardsGrowByATenthPerIncomeLevelWithHalvesToEven(int reward, int index, int expected) =>
        Assert.Equal(expected, EnemyRules.ScaledReward(reward, index));

    /// <summary>
    /// The increase is cut to a whole number before it is added: 7 × 0.1 = 0.7 adds nothing, and
    /// 100 × 0.15 adds 15.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.15f, 115f)]
    [InlineData(7f, 0.1f, 7f)]
    [InlineData(55f, 1f, 110f)]
    public void DressedHealthAddsTheWholePartOfTheIncrease(float health, float increase, float expected) =>
        Assert.Equal(expected, EnemyRules.DressedHealth(health, increase));

    [Fact]
    public void ADeadEnemyStopsReleasesItsSoldiersAndGoesBackToItsPoolFiveSecondsLater()
    {
        var (field, enemy) = FirstEnemy();
        using var _ = field;
        var soldier = field.World.FindObjectOfType<SoldierManager>()!;
        // The link is set up by hand from both sides, with detection off as for a soldier busy
        // with a target, so the test doesn't depend on when a soldier would find the enemy.
        soldier.CurrentEnemy = enemy;
        soldier.canDetectEnemy = false;
        enemy.AssignedSoldiers.Add(soldier);
        // The model is kept in a local because it is destroyed on the way back to the pool, and
        // the test still has to ask whether it is alive.
        var model = enemy.currentModel!;

        enemy.Damage(1e6f);
        Assert.True(model.Transform.GetChild(1).Owner.GetComponent<HighlightEffect>()!.Highlighted);
        var where = enemy.Transform.Position;
        field.Host.Step(30);

        Assert.Null(soldier.CurrentEnemy);
        Assert.True(soldier.canDetectEnemy);
        // Death frees the soldier but leaves the enemy's own list filled. That list is emptied
        // when the enemy is dressed again.
        Assert.Single(enemy.AssignedSoldiers);
        Assert.Equal(where, enemy.Transform.Position);
        Assert.True(enemy.Owner.ActiveSelf);

        field.World.Time.TimeScale = 2.5f; // the return runs on real time
        // The 30 frames already stepped make up the half second taken off here.
        field.Host.StepSeconds(EnemyManager.ReturnDelay - 0.5f);
        Assert.False(enemy.Owner.ActiveSelf);
        Assert.False(model.IsAlive());
        Assert.Same(field.Pool.Transform, enemy.Transform.Parent);
        Assert.Same(enemy, field.Pool.enemyQueue.Last()); // behind the never-used ones
    }

    [Fact]
    public void TimedCallsOfAKillThatOutliveTheLevelTouchNothingOfIt()
    {
        var (field, enemy) = FirstEnemy();
        using var _ = field;
        // The lowest armoured level is looked up, so the test holds if armour moves to other
        // levels. First throws if no level has any.
        int armoured = Enumerable.Range(1, EnemyLevels.Count).First(EnemyModels.HasArmour);
        enemy.CreateSoldier(armoured, 0f);
        enemy.Damage(1e6f);
        // The count is taken after the kill and compared at the end, so only failures logged after
        // leaving the level make the test fail.
        int errors = field.Game.Log.Count(l => l.Contains("fail", StringComparison.OrdinalIgnoreCase));

        // Leaving the scene destroys the enemy while its return to the pool is still pending. The
        // steps that follow run past ReturnDelay, so that the call would come due.
        field.World.Scenes.LoadScene(GameSetup.HomeBuildIndex);
        field.Host.Step();
        field.Host.StepSeconds(EnemyManager.ReturnDelay + 1f);

        Assert.False(enemy.IsAlive());
        Assert.Equal(errors, field.Game.Log.Count(l => l.Contains("fail", StringComparison.OrdinalIgnoreCase)));
        Assert.Empty(field.World.FindObjectsOfType<EnemyManager>(includeInactive: true));
    }

    [Fact]
    public void ArmourBreaksOnceWhenHitTwiceAtLowHealthAndAgainAtDeath()
    {
        var (field, enemy) = FirstEnemy();
        using var _ = field;
        int armoured = Enumerable.Range(1, EnemyLevels.Count).First(EnemyModels.HasArmour);
        enemy.CreateSoldier(armoured, 0f);
        var armour = enemy.currentArmour!;
        var plates = armour.armour;
        Assert.NotEmpty(plates);
        // Worn plates are kinematic, so physics leaves them on the body. Breaking makes them
        // dynamic and takes them off their parent, so they fall by themselves.
        Assert.All(plates, p => Assert.True(p.IsKinematic));

        // Health goes from 30 to 15, 10 and 9 over the three hits. What decides the break is the
        // health before the hit, so the hit that brings it down to 10 doesn't break the armour,
        // but the next one does. Despite its name, canbreak turns true at the break itself.
        enemy.Health = 30f;
        enemy.Damage(15f);
        Assert.False(armour.canbreak); // 30 before the hit: too healthy
        enemy.Damage(5f);
        Assert.False(armour.canbreak); // 15 before the hit
        enemy.Damage(1f);               // 10 before the hit: it breaks
        Assert.True(armour.canbreak);
        Assert.All(plates, p => Assert.False(p.IsKinematic));
        Assert.All(plates, p => Assert.Null(p.Transform.Parent));

        // Let the plates land, then kill: a second break would kick them up again.
        field.Host.StepSeconds(1.2f);
        Assert.All(plates, p => Assert.True(p.Transform.Position.Y < 0.8f, $"plate still in the air at {p.Transform.Position}"));
        enemy.Damage(1e6f);
        Assert.True(enemy.isDead);
        field.Host.Step(3);
        Assert.All(plates, p => Assert.True(p.Velocity.Y < 1f, $"plate kicked again: {p.Velocity}"));

        // The break was 1.2 seconds and three frames ago, so this wait ends just past ClearDelay
        // counted from the break, not from the kill.
        field.Host.StepSeconds(ArmourManager.ClearDelay - 1.2f);
        Assert.All(plates, p => Assert.False(p.Owner.ActiveSelf));
    }
}
