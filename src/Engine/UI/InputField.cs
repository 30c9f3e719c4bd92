using System.Globalization;
using System.Text;
using Millwright.Engine.Input;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.UI;

/// <summary>
/// A one-line text entry. Pressing it (or selecting it from code) starts editing: typed characters go in at the
/// caret, Backspace and Delete remove, Left, Right, Home and End move the caret, Enter or Escape ends the edit,
/// and so does selecting anything else. The text is shown through <see cref="TextView"/>, and
/// <see cref="PlaceholderView"/> shows <see cref="Placeholder"/> while the text is empty.
/// </summary>
public sealed class InputField : Selectable
{
    private const float CaretBlinkPeriod = 1f;

    private string value = "";
    private string placeholder = "";
    private int caret;
    private double lastChange;

    public Text? TextView { get; set; }
    public Text? PlaceholderView { get; set; }

    /// <summary>The longest text typing can make; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Only digits, and a minus sign in front, can be typed.</summary>
    public bool IntegerOnly { get; set; }

    public bool IsEditing { get; private set; }

    /// <summary>Characters before the caret.</summary>
    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, this.value.Length);
    }

    public UiValueEvent<string> ValueChanged { get; } = new();
    public UiValueEvent<string> EditEnded { get; } = new();

    /// <summary>The text; setting it from code notifies <see cref="ValueChanged"/> when it changes.</summary>
    public string Value
    {
        get => value;
        set
        {
            if (SetValueWithoutNotify(value)) ValueChanged.Invoke(this.value);
        }
    }

    public string Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            RefreshViews();
        }
    }

    /// <summary>The text as a whole number in the invariant culture, when it is one.</summary>
    public bool TryGetInt(out int number) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number);

    /// <summary>Sets the text without notifying; true when it changed.</summary>
    public bool SetValueWithoutNotify(string text)
    {
        text ??= "";
        if (text == value) return false;
        value = text;
        caret = Math.Min(caret, value.Length);
        RefreshViews();
        return true;
    }

    public void BeginEdit()
    {
        if (IsEditing || !Interactable) return;
        IsEditing = true;
        caret = value.Length;
        lastChange = Time.UnscaledNow;
    }

    public void EndEdit()
    {
        if (!IsEditing) return;
        IsEditing = false;
        EditEnded.Invoke(value);
    }

    /// <summary>The caret's rectangle in pixels while editing and in the visible half of its blink.</summary>
    public bool TryGetCaretRect(ITextMeasure measure, out ScreenRect caretRect, out Color color)
    {
        caretRect = default;
        color = Color.Black;
        if (!IsEditing || TextView is not { IsActiveAndEnabled: true } view) return false;
        if ((Time.UnscaledNow - lastChange) % CaretBlinkPeriod >= CaretBlinkPeriod / 2) return false;
        var canvas = view.SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null || !canvas.TryGetSpace(out var space)) return false;
        var rect = space.ToScreen(UiRect.ResolveCanvasRect(view.Transform));
        float fontPixels = view.FontSize * space.Scale;
        float fullWidth = value.Length == 0 ? 0f : measure.Measure(value, fontPixels).X;
        float beforeCaret = caret == 0 ? 0f : measure.Measure(value[..caret], fontPixels).X;
        float lineHeight = fontPixels * 1.2f;
        float x = AlignedStart(view.Align, rect, fullWidth) + beforeCaret;
        float y = AlignedBottom(view.Align, rect, lineHeight);
        caretRect = new ScreenRect(x, y, MathF.Max(1f, space.Scale * 1.5f), lineHeight);
        color = view.Color;
        return true;
    }

    internal override void PointerPressed() => BeginEdit();

    internal override void SelectionGained() => BeginEdit();

    internal override void SelectionLost(SceneObject? next) => EndEdit();

    internal override void HandleKeys(InputState input)
    {
        if (!IsEditing) return;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            EndEdit();
            return;
        }
        string before = value;
        int caretBefore = caret;
        MoveCaret(input);
        var text = new StringBuilder(value);
        DeleteKeys(input, text);
        InsertTyped(input.TypedText, text);
        // The caret stays lit while the player types or moves it.
        if (caret != caretBefore || text.ToString() != before) lastChange = Time.UnscaledNow;
        if (SetValueWithoutNotify(text.ToString())) ValueChanged.Invoke(value);
    }

    protected internal override void Created() => RefreshViews();

    protected internal override void Disabled()
    {
        base.Disabled();
        EndEdit();
    }

    private void MoveCaret(InputState input)
    {
        if (input.GetKeyDown(Key.Left)) caret = Math.Max(0, caret - 1);
        if (input.GetKeyDown(Key.Right)) caret = Math.Min(value.Length, caret + 1);
        if (input.GetKeyDown(Key.Home)) caret = 0;
        if (input.GetKeyDown(Key.End)) caret = value.Length;
    }

    private void DeleteKeys(InputState input, StringBuilder text)
    {
        if (input.GetKeyDown(Key.Backspace) && caret > 0)
        {
            text.Remove(caret - 1, 1);
            caret--;
        }
        if (input.GetKeyDown(Key.Delete) && caret < text.Length) text.Remove(caret, 1);
    }

    private void InsertTyped(string typed, StringBuilder text)
    {
        foreach (char c in typed)
        {
            if (CharacterLimit > 0 && text.Length >= CharacterLimit) break;
            if (!Accepts(c, text)) continue;
            text.Insert(caret, c);
            caret++;
        }
    }

    private bool Accepts(char c, StringBuilder text)
    {
        if (char.IsControl(c)) return false;
        if (!IntegerOnly) return true;
        if (c is >= '0' and <= '9') return !(caret == 0 && text.Length > 0 && text[0] == '-');
        return c == '-' && caret == 0 && (text.Length == 0 || text[0] != '-');
    }

    private void RefreshViews()
    {
        if (TextView is not null) TextView.Value = value;
        if (PlaceholderView is not null)
        {
            PlaceholderView.Value = placeholder;
            PlaceholderView.Enabled = value.Length == 0;
        }
    }

    private static float AlignedStart(TextAlign align, ScreenRect rect, float width) => align switch
    {
        TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => rect.X + (rect.Width - width) / 2f,
        TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => rect.XMax - width,
        _ => rect.X,
    };

    private static float AlignedBottom(TextAlign align, ScreenRect rect, float height) => align switch
    {
        TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => rect.YMax - height,
        TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => rect.Y,
        _ => rect.Y + (rect.Height - height) / 2f,
    };
}
