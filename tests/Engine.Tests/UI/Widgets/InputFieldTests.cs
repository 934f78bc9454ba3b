/*
 * Tests an InputField through the same path a player uses: taps give or take focus, QueueText and
 * QueueKey line up input, and Host.Step handles it. Nothing typed reaches the field before a Step
 * runs. Build makes the field with its text and placeholder labels, and the tests check the text,
 * the caret and the order of the change, submit and end events.
 */
using Xunit;

namespace MergeDefence.Engine.Tests;

public class InputFieldTests
{
    /// <summary>
    /// The field covers x 100..700 and y 800..900, which the tap positions in the tests rely on.
    /// Left alignment puts the first character at the field's left edge, as the caret test needs.
    /// </summary>
    private static (UiFixture Ui, InputField Field, TextLabel Placeholder) Build()
    {
        var ui = new UiFixture();
        var background = ui.Box("levelInput", 100, 800, 600, 100);
        var field = background.Owner.AddComponent<InputField>();
        var text = ui.Element("Text", 0, 0, 600, 100, background.Transform).Owner.AddComponent<TextLabel>();
        text.Alignment = TextAlignment.Left;
        var placeholder = ui.Element("Placeholder", 0, 0, 600, 100, background.Transform).Owner.AddComponent<TextLabel>();
        placeholder.Text = "Enter level";
        field.TextComponent = text;
        field.Placeholder = placeholder;
        return (ui, field, placeholder);
    }

    [Fact]
    public void ClickingFocusesTypingEditsAtTheCaretAndEnterSubmitsThenEndsTheEdit()
    {
        var (ui, field, placeholder) = Build();
        using var fixture = ui;
        var events = new List<string>();
        field.OnValueChanged.AddListener(v => events.Add("changed:" + v));
        field.OnSubmit.AddListener(v => events.Add("submit:" + v));
        field.OnEndEdit.AddListener(v => events.Add("end:" + v));

        // Text queued while nothing has focus is dropped, not saved up: the first event recorded
        // below is "changed:a".
        ui.World.UI.QueueText("lost");
        ui.Host.Step();
        Assert.Equal("", field.Text);
        Assert.True(placeholder.Enabled);

        ui.Tap(300, 850);
        Assert.True(field.IsFocused);
        // Text and keys share one step and must be handled in the order queued: "abd", back before
        // the d, "abcd", to the end, then the d is deleted. A change is reported for each
        // character, not for each QueueText call.
        ui.World.UI.QueueText("abd");
        ui.World.UI.QueueKey(UiKey.Left);
        ui.World.UI.QueueText("c");
        ui.World.UI.QueueKey(UiKey.End);
        ui.World.UI.QueueKey(UiKey.Backspace);
        ui.Host.Step();
        Assert.Equal("abc", field.Text);
        Assert.Equal("abc", field.TextComponent!.Text);
        Assert.False(placeholder.Enabled);

        ui.World.UI.QueueKey(UiKey.Enter);
        // Enter ends the edit in the middle of the step, so the "x" queued behind it no longer
        // reaches the field.
        ui.World.UI.QueueText("x");
        ui.Host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal("abc", field.Text);
        Assert.Equal(new[] { "changed:a", "changed:ab", "changed:abd", "changed:abcd", "changed:abc", "submit:abc", "end:abc" }, events);
    }

    [Fact]
    public void APressElsewhereEndsTheEditAndEscapePutsTheOldTextBack()
    {
        var (ui, field, _) = Build();
        using var fixture = ui;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        field.Text = "12";
        // The two digits end near x 140, so a press at 300 puts the caret after them and "34" is
        // appended.
        ui.Tap(300, 850);
        ui.World.UI.QueueText("34");
        ui.Host.Step();
        ui.Tap(900, 100);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "1234" }, ended);

        ui.Tap(300, 850);
        ui.World.UI.QueueText("99");
        ui.World.UI.QueueKey(UiKey.Escape);
        ui.Host.Step();
        Assert.Equal("1234", field.Text);
        // Escape also raises the end event, carrying the restored text and not the discarded "99".
        Assert.Equal(new[] { "1234", "1234" }, ended);
    }

    /// <summary>
    /// A limit of 0 means no limit. A minus is kept only as the first character, so "-12a3-4" loses
    /// the letter and the second minus. Typed tags are ordinary characters and count towards the
    /// limit. A tab is dropped even from standard text.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a3-4", "-1234")]
    [InlineData(InputContentType.IntegerNumber, 0, "5-", "5")]
    [InlineData(InputContentType.IntegerNumber, 3, "98765", "987")]
    [InlineData(InputContentType.Standard, 4, "<b>hello", "<b>h")]
    [InlineData(InputContentType.Standard, 0, "a\tb", "ab")]
    public void TypedCharactersAreFilteredByContentTypeAndLimit(InputContentType type, int limit, string typed, string expected)
    {
        var (ui, field, _) = Build();
        using var fixture = ui;
        field.ContentType = type;
        field.CharacterLimit = limit;
        field.Focus();
        ui.World.UI.QueueText(typed);
        ui.Host.Step();
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void SettingTextFromCodeObeysTheSameRulesAndTheCaretSitsWherePressed()
    {
        var (ui, field, _) = Build();
        using var fixture = ui;
        field.ContentType = InputContentType.IntegerNumber;
        field.Text = "x42y";
        Assert.Equal("42", field.Text);
        field.Text = "123456";
        // Text starts at the field's left edge (x 100) with 19.8 px a digit: x 160 is past the middle of the third.
        ui.Tap(160, 850);
        Assert.Equal(3, field.CaretPosition);
        Assert.True(field.TextComponent!.GetLayout().TryGetCaret(3, out var top, out var h));
        Assert.Equal(3 * 19.8f, top.X, 2);
        Assert.Equal(36f, h);
        Assert.True(field.CaretVisible);
        // Switching the field off takes the focus away at once, without a Step, and a later tap
        // does not bring it back.
        field.Interactable = false;
        Assert.False(field.IsFocused);
        ui.Tap(150, 850);
        Assert.False(field.IsFocused);
    }
}
