/*
 * Builds the test panel on a canvas of its own and wires it to two components there:
 * LevelDebugControl, which toggles the panel and loads a typed level, and DataDeleteManager, which
 * receives the other typed numbers. Number fields write into the DataDeleteManager as their text
 * changes, and the button beside them then calls a method on it that takes no argument. The level
 * field differs: LevelDebugControl reads its text at the press. Field and ActionButton make the
 * rows for Build.
 */
using System.Globalization;
using System.Numerics;
using MergeDefence.Engine;

namespace MergeDefence.Game;

/// <summary>
/// The testers' panel of the home screen, built only when the run has its debug tools on: a small button
/// at the top right opens a panel to jump to a typed level, unlock zones, set the balances, the soldier
/// type and the upgrade steps, or wipe everything.
/// </summary>
public static class DebugPanelBuilder
{
    public const string CanvasName = "DebugCanvas";
    public const string ButtonName = "DebugButton";
    public const string PanelName = "DebugPanel";
    public const string LevelInputName = "DebugLevelInput";
    public const string LoadButtonName = "DebugLoadButton";
    public const string ClearButtonName = "DebugClearButton";
    public const int SortOrder = 50;

    private static readonly Color FieldColor = new(0.08f, 0.1f, 0.16f, 0.95f);

    /// <summary>
    /// Build does not ask DebugTools.IsEnabled itself, so the caller has to decide whether this run
    /// gets the panel. Both components are handed back already wired to the widgets.
    /// </summary>
    public static (LevelDebugControl Control, DataDeleteManager Data) Build(World world)
    {
        var canvas = world.CreateObject(CanvasName);
        canvas.AddComponent(new Canvas { SortOrder = SortOrder });
        var c = canvas.Transform;
        // The control's open handler returns early unless permitDebugging is set, so without it
        // the button would do nothing.
        var control = canvas.AddComponent(new LevelDebugControl { permitDebugging = true });
        var data = canvas.AddComponent<DataDeleteManager>();

        var open = HomeWidgets.Element(world, ButtonName, c, new Vector2(1f, 1f), new Vector2(-130f, -106f), new Vector2(180f, 96f));
        open.Owner.AddComponent(new Image { Sprite = HudSprites.GreyButton, DrawMode = ImageDrawMode.NineSlice });
        // The handler is attached before the panel exists; that works because it reads bottomPanel
        // at the press and returns while it is null.
        open.Owner.AddComponent<Button>().OnClick.AddListener(control.OnPanelActivateButtonPressed);
        HomeWidgets.Text(world, "Label", open.Transform, new Vector2(0f, 6f), new Vector2(150f, 60f), "Debug", 38f);

        var panel = HomeWidgets.Element(world, PanelName, c, new Vector2(0.5f, 0f), new Vector2(0f, 430f), new Vector2(1040f, 820f));
        panel.Owner.AddComponent(new Image { Sprite = UpgradeSprites.Panel, DrawMode = ImageDrawMode.NineSlice });
        var p = panel.Transform;
        HomeWidgets.Text(world, "Title", p, new Vector2(0f, 340f), new Vector2(900f, 70f), "Test tools", 54f);

        // No number callback: the control keeps the field itself and parses its text when Load is
        // pressed.
        control.levelInput = Field(world, p, LevelInputName, new Vector2(-170f, 240f), 560f, "Level number", InputContentType.Standard, null);
        ActionButton(world, p, LoadButtonName, new Vector2(330f, 240f), "Load", control.OnLevelLoadButtonPressed);

        Field(world, p, "Unlock", new Vector2(-170f, 120f), 560f, "Unlock up to zone", InputContentType.IntegerNumber, v => data.levelToUnlock = v);
        ActionButton(world, p, "DebugUnlockButton", new Vector2(330f, 120f), "Unlock", data.UnlockLevel);

        // One Set button serves these three fields. A field left untouched passes nothing on, so
        // its member keeps whatever data already holds when SetCurrencyAndPlayerLevel runs.
        Field(world, p, "Spawn Level", new Vector2(-370f, 0f), 180f, "Soldier", InputContentType.IntegerNumber, v => data.PlayerSpawnLevel = v);
        Field(world, p, "Money", new Vector2(-170f, 0f), 200f, "Money", InputContentType.IntegerNumber, v => data.moneyCount = v);
        Field(world, p, "Diamonds", new Vector2(40f, 0f), 200f, "Diamonds", InputContentType.IntegerNumber, v => data.diamondCount = v);
        ActionButton(world, p, "DebugCurrencyButton", new Vector2(330f, 0f), "Set", data.SetCurrencyAndPlayerLevel);

        Field(world, p, "Attack Steps", new Vector2(-320f, -120f), 280f, "Attack steps", InputContentType.IntegerNumber, v => data.playerAttackUpdateCount = v);
        Field(world, p, "Damage Steps", new Vector2(-20f, -120f), 280f, "Damage steps", InputContentType.IntegerNumber, v => data.playerDamageUpdateCount = v);
        ActionButton(world, p, "DebugStepsButton", new Vector2(330f, -120f), "Set", data.SetUpdates);

        // Wiping is shown at once: the home screen opens again over the empty store.
        ActionButton(world, p, ClearButtonName, new Vector2(0f, -250f), "Clear all data", () =>
        {
            data.ClearData();
            LevelLoader.Instance.LoadLevel();
        }, 500f);
        HomeWidgets.Text(world, "Note", p, new Vector2(0f, -335f), new Vector2(900f, 40f), "Values take effect at the next load", 30f, color: new Color(0.8f, 0.86f, 1f, 1f));
        // The control flips ActiveSelf, so the panel has to start inactive for the first press to
        // open it.
        panel.Owner.SetActive(false);
        control.bottomPanel = panel.Owner;
        return (control, data);
    }

    /// <summary>
    /// A null onNumber leaves the field without a listener, for a caller that reads the text from
    /// the returned field.
    /// </summary>
    private static InputField Field(World world, Transform parent, string name, Vector2 position, float width, string hint, InputContentType type, Action<int>? onNumber)
    {
        var rect = HomeWidgets.Element(world, name, parent, HomeWidgets.Centre, position, new Vector2(width, 90f));
        rect.Owner.AddComponent(new Image { Sprite = HudSprites.Pill, DrawMode = ImageDrawMode.NineSlice, Color = FieldColor });
        var text = HomeWidgets.Text(world, "Text", rect.Transform, Vector2.Zero, new Vector2(width - 40f, 70f), "", 40f);
        var placeholder = HomeWidgets.Text(world, "Placeholder", rect.Transform, Vector2.Zero, new Vector2(width - 40f, 70f), hint, 32f, color: new Color(1f, 1f, 1f, 0.45f));
        // Eleven characters are just enough for the longest int, -2147483648.
        var field = rect.Owner.AddComponent(new InputField { ContentType = type, CharacterLimit = 11 });
        field.TextComponent = text;
        field.Placeholder = placeholder;
        if (onNumber != null)
        {
            field.OnValueChanged.AddListener(v =>
            {
                // Text that does not parse is ignored and the last good number stays: clearing a
                // field after typing 12 leaves 12 in place, and 99999999999 fits the character
                // limit but overflows int and is dropped too.
                if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) onNumber(n);
            });
        }
        return field;
    }

    private static void ActionButton(World world, Transform parent, string name, Vector2 position, string label, Action onClick, float width = 220f)
    {
        var button = HomeWidgets.Button(world, name, parent, position, new Vector2(width, 96f), HudSprites.GreenButton);
        button.OnClick.AddListener(onClick);
        HomeWidgets.Text(world, "Label", button.Transform, new Vector2(0f, 6f), new Vector2(width - 30f, 64f), label, 40f);
    }
}
