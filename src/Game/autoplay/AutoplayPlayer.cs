using System.Globalization;
using System.Text;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// Plays the game as a sensible person would, through the same pointer a person uses: every 0.3 to 0.6 s
/// of real time it looks at the game and asks its tactics, in order, for a move (by default: carry a soldier
/// in front of an enemy walking down an open lane, merge the highest equal pair, move a soldier into a lane
/// nobody watches, buy when money and a spot allow, tap empty ground to hurry the battle while enemies walk). Its draws come from its own named generator, so a
/// seeded run plays the same every time. It never starts a gesture while a finger is already down or a
/// soldier is held, and it holds back where a tactic finds something it does not know under the finger.
/// Ahead of those level moves it deals with whatever covers the battlefield: an advertisement, the revive offer, the panel
/// that ends the level and the power offer between waves.
/// The log gets the first move of each kind and a summary now and then, not a line per move.
/// </summary>
public sealed class AutoplayPlayer : Component
{
    public const string ObjectName = "Autoplay";
    public const string LogPrefix = "autoplay: ";
    private const double MinSecondsBetweenHoldBackLines = 1.0;

    private AutoplaySettings settings = new();
    private SharedRandom? random;
    private AutoplayFinger? finger;
    private AutoplayBattlefield? battlefield;
    private double startAt;
    private double nextDecisionAt;
    private double nextSummaryAt;
    private double lastHoldBackLineAt = double.NegativeInfinity;
    private string lastHoldBackLine = "";
    private bool changedSinceSummary;
    private bool finished;
    private int heldBack;
    private int decisions;

    /// <summary>The moves it knows, asked in this order at every decision. Later parts of the game add theirs.</summary>
    public List<AutoplayTactic> Tactics { get; } = new();

    public AutoplaySettings Settings => settings;
    public AutoplayFinger Finger => finger ??= new AutoplayFinger(World);
    public AutoplayBattlefield Battlefield => battlefield ??= new AutoplayBattlefield(World);
    /// <summary>The player's own generator (<see cref="AutoplaySettings.GeneratorName"/>): pacing and every choice it makes.</summary>
    public SharedRandom Random => random ??= World.Generators.Get(AutoplaySettings.GeneratorName);

    /// <summary>Decisions taken (turns at which a tactic was asked), whether or not one acted.</summary>
    public int Decisions => decisions;
    /// <summary>Turns at which a tactic held back and none acted.</summary>
    public int HeldBack => heldBack;

    /// <summary>
    /// The tactics a level is played with: follow the tutorial's hints while it teaches, meet an enemy in an open
    /// lane (it would walk through to the army, so it comes before all else), merge, keep every lane watched, buy,
    /// speed up.
    /// </summary>
    public static IEnumerable<AutoplayTactic> LevelTactics()
    {
        yield return new AutoplayTutorial();
        yield return new AutoplayGuardLane();
        yield return new AutoplayMerge();
        yield return new AutoplayCoverLanes();
        yield return new AutoplayPurchase();
        yield return new AutoplaySpeedUp();
    }

    /// <summary>
    /// The tactics for what covers the battlefield, asked before the level's own: wait out an advertisement
    /// (or close it), answer the revive offer, claim the reward, choose a power between waves.
    /// </summary>
    public static IEnumerable<AutoplayTactic> PanelTactics()
    {
        yield return new AutoplayAdvertisement();
        yield return new AutoplayRevive();
        yield return new AutoplayClaim();
        yield return new AutoplayPowerPick();
    }

    /// <summary>Puts a player with the panel and the level tactics into the scene being built.</summary>
    public static AutoplayPlayer AddTo(World world, AutoplaySettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        var player = new AutoplayPlayer { settings = settings };
        player.Tactics.AddRange(PanelTactics());
        player.Tactics.AddRange(LevelTactics());
        return world.CreateObject(ObjectName).AddComponent(player);
    }

    /// <summary>The tactic of type <typeparamref name="T"/> among <see cref="Tactics"/>, if it has one.</summary>
    public T? Tactic<T>() where T : AutoplayTactic
    {
        foreach (var tactic in Tactics)
        {
            if (tactic is T found) return found;
        }
        return null;
    }

    /// <summary>Puts a player with <paramref name="tactics"/>, asked in that order, into the scene being built.</summary>
    public static AutoplayPlayer AddTo(World world, AutoplaySettings settings, IEnumerable<AutoplayTactic> tactics)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(tactics);
        var player = new AutoplayPlayer { settings = settings };
        player.Tactics.AddRange(tactics);
        return world.CreateObject(ObjectName).AddComponent(player);
    }

    /// <summary>Frames a tap stays down, drawn from the player's generator.</summary>
    public int TapFrames() => Random.Range(settings.MinTapFrames, settings.MaxTapFrames + 1);
    /// <summary>Frames the finger rests on a soldier before carrying it, and over the target before letting go.</summary>
    public int HoldFrames() => Random.Range(settings.MinHoldFrames, settings.MaxHoldFrames + 1);
    /// <summary>Frames a carry takes.</summary>
    public int MoveFrames() => Random.Range(settings.MinMoveFrames, settings.MaxMoveFrames + 1);

    protected override void OnStarted()
    {
        double now = World.Time.RealTimeAsDouble;
        startAt = now + settings.StartDelaySeconds;
        nextDecisionAt = startAt;
        nextSummaryAt = now + settings.SummarySeconds;
        var names = new StringBuilder();
        foreach (var tactic in Tactics)
        {
            if (names.Length > 0) names.Append(", ");
            names.Append(tactic.Kind);
        }
        Write($"playing {World.Scenes.ActiveScene.Name} (seed {Random.Seed.ToString(CultureInfo.InvariantCulture)}) with {names}");
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < Tactics.Count; i++) Tactics[i].Watch(this);
        var hand = Finger;
        // Not in the frame the finger lifts either: the lift only reaches the pointer next frame.
        bool gesturing = hand.IsBusy;
        hand.Step();
        if (gesturing) return;
        double now = World.Time.RealTimeAsDouble;
        if (now >= nextSummaryAt)
        {
            nextSummaryAt = now + settings.SummarySeconds;
            if (changedSinceSummary) Write(Summary("so far"));
            changedSinceSummary = false;
        }
        if (now < nextDecisionAt) return;
        nextDecisionAt = now + Random.Range(settings.MinDecisionSeconds, settings.MaxDecisionSeconds);
        Decide(now);
    }

    // A player leaving mid-gesture would leave the pointer pressed for whoever comes next.
    protected override void OnDeactivated() => finger?.Lift();

    protected override void OnDestroyed() => Finish();

    protected override void OnApplicationQuit() => Finish();

    private void Decide(double now)
    {
        if (World.IsApplicationPaused) return;
        decisions++;
        // Someone else's finger is down, or a soldier is up: wait for them rather than fight over the pointer.
        if (World.Input.IsDown || World.UI.IsPressing || Battlefield.IsSoldierHeld)
        {
            NoteHoldBack(now, "the screen is already being touched");
            return;
        }
        AutoplayTactic? holder = null;
        foreach (var tactic in Tactics)
        {
            var decision = tactic.Decide(this);
            if (decision == AutoplayDecision.Acted)
            {
                tactic.Count++;
                changedSinceSummary = true;
                if (tactic.Count == 1) Write($"first {tactic.Kind}: {tactic.Describe()}");
                return;
            }
            if (decision == AutoplayDecision.HeldBack) holder ??= tactic;
        }
        if (holder == null) return;
        holder.HeldBackCount++;
        NoteHoldBack(now, holder.HoldBackReason);
    }

    private void NoteHoldBack(double now, string reason)
    {
        heldBack++;
        changedSinceSummary = true;
        // One line when the reason changes, and never more than one a second.
        if (ReferenceEquals(reason, lastHoldBackLine) || now - lastHoldBackLineAt < MinSecondsBetweenHoldBackLines) return;
        lastHoldBackLine = reason;
        lastHoldBackLineAt = now;
        Write("holding back: " + reason);
    }

    private void Finish()
    {
        if (finished) return;
        finished = true;
        if (decisions > 0) Write(Summary("done"));
    }

    /// <summary>The counts of every kind of move, the highest soldier and the money, in one line.</summary>
    public string Summary(string when)
    {
        var line = new StringBuilder();
        line.Append(when).Append(" after ")
            .Append(World.Time.RealTimeAsDouble.ToString("0", CultureInfo.InvariantCulture)).Append(" s:");
        for (int i = 0; i < Tactics.Count; i++)
        {
            var tactic = Tactics[i];
            line.Append(i == 0 ? " " : ", ").Append(tactic.Count.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(tactic.Kind);
            if (tactic.Count != 1) line.Append('s');
        }
        line.Append("; held back ").Append(heldBack.ToString(CultureInfo.InvariantCulture)).Append(heldBack == 1 ? " time" : " times");
        if (Battlefield.IsLevel)
        {
            line.Append("; highest soldier ").Append(Battlefield.HighestLevelOnGrid().ToString(CultureInfo.InvariantCulture))
                .Append(", money ").Append(Battlefield.Money.ToString(CultureInfo.InvariantCulture));
        }
        return line.ToString();
    }

    private void Write(string line) => World.Log.Info(LogPrefix + line);
}
