using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.UI;

/// <summary>
/// A choice among text options. A click opens a list of the options just below the element (above it when
/// there is no room below), drawn over the rest of its canvas; a click on an option picks it, closes the list
/// and selects the dropdown again. Pressing anywhere else closes the list. <see cref="CaptionView"/> shows the
/// picked option.
/// </summary>
public sealed class Dropdown : Selectable
{
    public const string ListName = "Dropdown List";

    private readonly List<string> options = [];
    private int value;
    private SceneObject? list;

    public Text? CaptionView { get; set; }

    /// <summary>Height of one option row in canvas units; 0 takes the dropdown's own height.</summary>
    public float ItemHeight { get; set; }

    /// <summary>Font size of the option rows in canvas units; 0 takes the caption's.</summary>
    public float ItemFontSize { get; set; }

    public Color ListColor { get; set; } = new(0.95f, 0.95f, 0.95f);
    public Color ItemColor { get; set; } = new(1f, 1f, 1f);
    public Color ItemTextColor { get; set; } = Color.Black;

    public UiValueEvent<int> ValueChanged { get; } = new();

    public IReadOnlyList<string> Options => options;

    /// <summary>The open list's root object under the canvas, while the list is open.</summary>
    public SceneObject? ListObject => list is { IsAlive: true, IsDestroyPending: false } ? list : null;

    public bool IsOpen => ListObject is not null;

    /// <summary>The picked option's index; setting it from code notifies <see cref="ValueChanged"/> when it changes.</summary>
    public int Value
    {
        get => value;
        set
        {
            if (SetValueWithoutNotify(value)) ValueChanged.Invoke(this.value);
        }
    }

    /// <summary>The picked option's text, or the empty string when there are no options.</summary>
    public string SelectedText => value >= 0 && value < options.Count ? options[value] : "";

    public void AddOptions(params string[] texts)
    {
        options.AddRange(texts);
        RefreshCaption();
    }

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshCaption();
    }

    public bool SetValueWithoutNotify(int index)
    {
        int clamped = options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);
        bool changed = clamped != value;
        value = clamped;
        RefreshCaption();
        return changed;
    }

    public void Open()
    {
        if (IsOpen || options.Count == 0) return;
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null) return;
        list = BuildList(canvas);
    }

    public void Close()
    {
        var open = ListObject;
        if (open is null) return;
        open.SetActive(false);
        Scene.Destroy(open);
        list = null;
    }

    /// <summary>What a click on option row <paramref name="index"/> does.</summary>
    public void Pick(int index)
    {
        Close();
        Scene.EventSystem.SetSelection(SceneObject);
        Value = index;
    }

    internal override void Clicked()
    {
        if (IsOpen) Close();
        else Open();
    }

    protected internal override void Created() => RefreshCaption();

    protected internal override void Tick()
    {
        var open = ListObject;
        if (open is null) return;
        var selected = Scene.EventSystem.CurrentSelection;
        if (selected != SceneObject && (selected is null || !selected.Transform.IsChildOf(open.Transform))) Close();
    }

    protected internal override void Disabled()
    {
        base.Disabled();
        Close();
    }

    private SceneObject BuildList(Canvas canvas)
    {
        var own = UiRect.ResolveCanvasRect(Transform);
        var root = canvas.RootRect;
        float rowHeight = ItemHeight > 0f ? ItemHeight : own.Height;
        float fontSize = ItemFontSize > 0f ? ItemFontSize : CaptionView?.FontSize ?? 14f;
        float height = rowHeight * options.Count;
        bool below = own.Y - height >= root.Y || own.YMax + height > root.YMax;

        var listObject = Scene.CreateObject(ListName, canvas.Transform);
        var listRect = listObject.AddComponent<UiRect>();
        listRect.AnchorMin = Vector2.Zero;
        listRect.AnchorMax = Vector2.Zero;
        listRect.Pivot = new Vector2(0f, below ? 1f : 0f);
        listRect.AnchoredPosition = new Vector2(own.X - root.X, (below ? own.Y : own.YMax) - root.Y);
        listRect.SizeDelta = new Vector2(own.Width, height);
        listObject.AddComponent<Image>().Color = ListColor;
        for (int i = 0; i < options.Count; i++)
        {
            AddRow(listObject, i, rowHeight, fontSize);
        }
        return listObject;
    }

    private void AddRow(SceneObject listObject, int index, float rowHeight, float fontSize)
    {
        var row = Scene.CreateObject($"Item {index}: {options[index]}", listObject.Transform);
        var rect = row.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -index * rowHeight);
        rect.SizeDelta = new Vector2(0f, rowHeight);
        row.AddComponent<Image>().Color = index == value ? ItemColor * PressedTint : ItemColor;
        row.AddComponent<Button>().OnClick.Bind(() => Pick(index));

        var label = Scene.CreateObject("Item Label", row.Transform);
        label.AddComponent<UiRect>().Stretch(left: 8f, right: 8f);
        var text = label.AddComponent<Text>();
        text.Value = options[index];
        text.FontSize = fontSize;
        text.Color = ItemTextColor;
        text.Align = TextAlign.MiddleLeft;
    }

    private void RefreshCaption()
    {
        if (CaptionView is not null) CaptionView.Value = SelectedText;
    }
}
