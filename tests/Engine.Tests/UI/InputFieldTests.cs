/*
 * Drives an input field with simulated clicks, typed text and key taps, then checks its value,
 * caret, events and drawing. FieldScene places the field beside a "Send" button, which serves as
 * another element to press. Type and Tap each feed input and run one frame, so consecutive calls
 * reach the field as separate changes. A test must click OnField first, since typed text is
 * ignored until the field is being edited.
 */
using System.Numerics;
using Millwright.Engine.Input;
using Millwright.Engine.UI;

namespace Millwright.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Lies inside the field that FieldScene places with its corner at (100, 100).
    /// </summary>
    private static readonly Vector2 OnField = new(200f, 120f);

    private static (UiTestKit Kit, InputField Field) FieldScene()
    {
        var kit = UiTestKit.Create();
        var canvas = kit.ScreenCanvas();
        var field = kit.InputField("Summary", canvas, 100f, 100f);
        kit.Button("Send", canvas, 400f, 100f);
        kit.Host.Frame();
        return (kit, field);
    }

    /// <summary>
    /// The whole string arrives within one frame, so the field has to filter it character by
    /// character.
    /// </summary>
    private static void Type(UiTestKit kit, string text)
    {
        kit.Host.Feed.Type(text);
        kit.Host.Frame();
    }

    private static void Tap(UiTestKit kit, Key key)
    {
        kit.Host.Feed.TapKey(key);
        kit.Host.Frame();
    }

    [Fact]
    public void TypingGoesInOnlyAfterTheFieldIsPressed()
    {
        var (kit, field) = FieldScene();
        Type(kit, "ignored");
        kit.Click(OnField);
        Type(kit, "Belt ");
        Type(kit, "jam");

        Assert.True(field.IsEditing);
        Assert.Equal("Belt jam", field.Value);
        Assert.Equal("Belt jam", field.TextView!.Value);
    }

    /// <summary>
    /// Traced with | as the caret: "abcd|" becomes "abc|" on Backspace, "ab|c" on Left, "a|c" on
    /// Backspace and "aX|c" after typing. Home gives "|aXc", and Delete removes the character after
    /// the caret, leaving "|Xc".
    /// </summary>
    [Fact]
    public void BackspaceAndCaretKeysEditAtTheCaret()
    {
        var (kit, field) = FieldScene();
        kit.Click(OnField);
        Type(kit, "abcd");
        Tap(kit, Key.Backspace);
        Tap(kit, Key.Left);
        Tap(kit, Key.Backspace);
        Type(kit, "X");
        Tap(kit, Key.Home);
        Tap(kit, Key.Delete);

        Assert.Equal("Xc", field.Value);
        Assert.Equal(0, field.CaretPosition);
    }

    /// <summary>
    /// A limit of 0 means no limit. Integer mode keeps digits and a minus in first place only, so
    /// "--7" gives "-7" and "5-" gives "5". Rejected characters do not use up the limit: "x9y87"
    /// with limit 2 gives "98". Control characters such as tab and newline are dropped even in
    /// plain text mode.
    /// </summary>
    [Theory]
    [InlineData(0, false, "Iron plate", "Iron plate")]
    [InlineData(3, false, "12345", "123")]
    [InlineData(0, true, "12a-3", "123")]
    [InlineData(0, true, "-5", "-5")]
    [InlineData(0, true, "5-", "5")]
    [InlineData(0, true, "--7", "-7")]
    [InlineData(2, true, "x9y87", "98")]
    [InlineData(0, false, "tab\there\n", "tabhere")]
    public void TypedTextIsFilteredByLimitAndIntegerMode(int limit, bool integerOnly, string typed, string expected)
    {
        var (kit, field) = FieldScene();
        field.CharacterLimit = limit;
        field.IntegerOnly = integerOnly;
        kit.Click(OnField);
        Type(kit, typed);

        Assert.Equal(expected, field.Value);
    }

    [Fact]
    public void ValueChangedFiresPerChangeAndEnterEndsTheEditOnce()
    {
        var (kit, field) = FieldScene();
        var changes = new List<string>();
        var ends = new List<string>();
        field.ValueChanged.Add(changes.Add);
        field.EditEnded.Add(ends.Add);
        kit.Click(OnField);
        Type(kit, "4");
        Type(kit, "2");
        Tap(kit, Key.Enter);
        // Enter has already ended the edit, so this "9" must reach neither the value nor the two
        // event lists.
        Type(kit, "9");

        Assert.Equal(["4", "42"], changes);
        Assert.Equal(["42"], ends);
        Assert.False(field.IsEditing);
        Assert.True(field.TryGetInt(out int number));
        Assert.Equal(42, number);
    }

    [Fact]
    public void PressingAnotherElementEndsTheEdit()
    {
        var (kit, field) = FieldScene();
        var ends = new List<string>();
        field.EditEnded.Add(ends.Add);
        kit.Click(OnField);
        Type(kit, "ab");
        // Hits the "Send" button, which takes the selection away from the field and thereby ends
        // the edit with "ab".
        kit.Click(new Vector2(450f, 120f));
        Type(kit, "cd");

        Assert.Equal(["ab"], ends);
        Assert.Equal("ab", field.Value);
        Assert.Equal("Send", kit.Events.CurrentSelection?.Name);
    }

    [Fact]
    public void ThePlaceholderShowsOnlyWhileTheTextIsEmpty()
    {
        var (kit, field) = FieldScene();
        field.Placeholder = "Your e-mail";

        var emptyTexts = kit.Draw().Commands.Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text).ToList();
        field.Value = "me@example.org";
        var filledTexts = kit.Draw().Commands.Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text).ToList();

        // Comparing the complete list of drawn texts also proves that placeholder and value are
        // not drawn together.
        Assert.Equal(["Your e-mail"], emptyTexts);
        Assert.Equal(["me@example.org"], filledTexts);
    }

    /// <summary>
    /// The caret is the command right after the text, a rectangle shifted right by the measured
    /// width of "abc". It blinks: 0.6 seconds later it is missing, so one command fewer is drawn,
    /// and at 1.1 seconds it is back.
    /// </summary>
    [Fact]
    public void TheCaretIsDrawnAfterTheTextWhileEditing()
    {
        var (kit, field) = FieldScene();
        kit.Click(OnField);
        Type(kit, "abc");

        var commands = kit.Draw().Commands.ToList();
        int textIndex = commands.FindIndex(c => c.Kind == UiDrawKind.Text);
        var text = commands[textIndex];
        var caret = commands[textIndex + 1];
        float textWidth = kit.Events.TextMeasure.Measure("abc", text.FontSize).X;

        Assert.Equal(UiDrawKind.Rectangle, caret.Kind);
        Assert.Equal(text.Rect.X + textWidth, caret.Rect.X, 2);
        Assert.InRange(caret.Rect.Center.Y, text.Rect.Y, text.Rect.YMax);
        kit.Host.Seconds(0.6f);
        Assert.Equal(commands.Count - 1, kit.Draw().Commands.Count);
        kit.Host.Seconds(0.5f);
        Assert.Equal(commands.Count, kit.Draw().Commands.Count);
    }

    [Fact]
    public void TheWindowsTextMeasurePlacesTheCaret()
    {
        var (kit, field) = FieldScene();
        kit.Click(OnField);
        Type(kit, "abcd");
        Tap(kit, Key.Left);

        var list = new UiDrawList();
        // Collect is called directly so that the test can pass its own measure. With 10 pixels per
        // character whatever the font size, a caret after three characters must sit 30 pixels from
        // the text's left edge.
        UiDrawing.Collect(kit.Scene, list, new FixedWidthMeasure());
        var commands = list.Commands.ToList();
        int textIndex = commands.FindIndex(c => c.Kind == UiDrawKind.Text);

        Assert.Equal(3, field.CaretPosition);
        Assert.Equal(commands[textIndex].Rect.X + 30f, commands[textIndex + 1].Rect.X, 3);
    }
}
