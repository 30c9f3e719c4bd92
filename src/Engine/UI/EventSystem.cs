using System.Numerics;
using Millwright.Engine.Input;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.UI;

/// <summary>
/// Routes the pointer to the UI of one scene, once per frame before the frame ticks. On the desktop it follows
/// the left mouse button at the mouse position; on the touch platform every touch by its phase. A press on a
/// selectable element (button, input field, dropdown, scroll view) makes it the <see cref="CurrentSelection"/>,
/// which stays until another selectable is pressed or a press lands where there is no UI at all; a press on UI
/// that is not selectable (a panel's background) leaves the selection as it is. A click fires on release when
/// the release is over the element that was pressed.
/// <see cref="TextMeasure"/> is what the UI measures text with (the caret of an input field) when
/// <see cref="UiDrawing.Collect"/> is given no measure of its own; it starts as a font-free estimate.
/// </summary>
public sealed class EventSystem
{
    /// <summary>The pointer id of the mouse; fingers use their touch finger ids.</summary>
    public const int MousePointerId = -1;

    private readonly List<Canvas> canvases = [];
    // The active and enabled ones, kept as they change: a factory registers a canvas for every building's
    // overlays, thousands of them, and only a few are shown at a time.
    private readonly List<Canvas> shown = [];
    private readonly List<Canvas> layoutPass = [];
    private long registrations;
    private readonly Dictionary<int, PointerState> pointers = [];
    private SceneObject? selection;
    private Selectable? hovered;

    internal EventSystem(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public ITextMeasure TextMeasure
    {
        get => textMeasure ?? Scene.Runtime.TextMeasure;
        set => textMeasure = value;
    }

    private ITextMeasure? textMeasure;

    /// <summary>Pixels a press must move before it drags a scroll view instead of clicking.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The element last pressed, or null; a destroyed element reads as null.</summary>
    public SceneObject? CurrentSelection
    {
        get => selection is { IsAlive: true } ? selection : null;
        set => SetSelection(value);
    }

    /// <summary>Every canvas of the scene, active or not, in the order they were made.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    private InputState Input => Scene.Runtime.Input;

    /// <summary>Makes an element the current selection (null clears it), telling the old and new selectables.</summary>
    public void SetSelection(SceneObject? next)
    {
        var previous = CurrentSelection;
        if (previous == next) return;
        selection = next;
        if (previous is not null)
        {
            foreach (var s in previous.GetComponents<Selectable>()) s.SelectionLost(next);
        }
        if (next is not null && selection == next)
        {
            foreach (var s in next.GetComponents<Selectable>()) s.SelectionGained();
        }
    }

    /// <summary>The mouse is over a raycast-target element.</summary>
    public bool IsPointerOverUi() => Input.MousePresent && Raycast(Input.MousePosition) is not null;

    /// <summary>The finger with this id touches the screen this frame over a raycast-target element.</summary>
    public bool IsPointerOverUi(int fingerId)
    {
        foreach (var touch in Input.Touches)
        {
            if (touch.FingerId == fingerId) return Raycast(touch.Position) is not null;
        }
        return false;
    }

    /// <summary>The topmost raycast-target element under a screen point, or null.</summary>
    public UiHit? Raycast(Vector2 screenPoint) => UiRaycaster.Raycast(CanvasesBackToFront(), screenPoint);

    /// <summary>Lays out every active canvas: layout groups place their children, scroll views clamp.</summary>
    public void ApplyLayout()
    {
        // Laying out may show or hide a canvas: the pass runs over the ones shown when it began.
        layoutPass.Clear();
        layoutPass.AddRange(shown);
        foreach (var canvas in layoutPass)
        {
            if (canvas.IsActiveAndEnabled) UiLayout.Apply(canvas);
        }
        layoutPass.Clear();
    }

    /// <summary>
    /// The canvases to draw, back to front: world-space ones first (lower sort order first, then the farther
    /// from the camera first), then screen-space ones by sort order; equal ones in the order they were made.
    /// Inactive canvases and world-space ones outside the main camera's view are left out.
    /// </summary>
    public List<(Canvas Canvas, CanvasSpace Space)> CanvasesBackToFront()
    {
        var visible = new List<(Canvas Canvas, CanvasSpace Space)>(shown.Count);
        foreach (var canvas in shown)
        {
            if (canvas.IsActiveAndEnabled && canvas.TryGetSpace(out var space)) visible.Add((canvas, space));
        }
        visible.Sort(BackToFront);
        return visible;
    }

    private static int BackToFront((Canvas Canvas, CanvasSpace Space) a, (Canvas Canvas, CanvasSpace Space) b)
    {
        int byMode = (a.Canvas.IsWorldSpace ? 0 : 1).CompareTo(b.Canvas.IsWorldSpace ? 0 : 1);
        if (byMode != 0) return byMode;
        int byOrder = a.Canvas.SortOrder.CompareTo(b.Canvas.SortOrder);
        if (byOrder != 0) return byOrder;
        int byDepth = b.Space.Depth.CompareTo(a.Space.Depth);
        return byDepth != 0 ? byDepth : a.Canvas.RegisteredAs.CompareTo(b.Canvas.RegisteredAs);
    }

    internal void Register(Canvas canvas)
    {
        canvas.RegisteredAs = ++registrations;
        canvas.IsRegistered = true;
        canvases.Add(canvas);
        CanvasStateChanged(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        canvas.IsRegistered = false;
        canvases.Remove(canvas);
        CanvasStateChanged(canvas);
    }

    /// <summary>A canvas was enabled or disabled, or its object became active or inactive in the hierarchy.</summary>
    internal void CanvasStateChanged(Canvas canvas)
    {
        bool listed = canvas.IsRegistered && canvas.IsActiveAndEnabled;
        if (listed == canvas.IsListed) return;
        canvas.IsListed = listed;
        if (listed) shown.Add(canvas);
        else shown.Remove(canvas);
    }

    internal void Process()
    {
        ApplyLayout();
        var input = Input;
        if (input.IsTouchPlatform) ProcessTouches(input);
        else ProcessMouse(input);
        ProcessWheel(input);
        UpdateHover(input);
        SendKeysToSelection(input);
    }

    private void ProcessMouse(InputState input)
    {
        var pointer = PointerFor(MousePointerId);
        var position = input.MousePosition;
        if (input.LeftDown) Press(pointer, position);
        if (input.LeftHeld && pointer.IsDown) Move(pointer, position);
        if (input.LeftUp && pointer.IsDown) Release(pointer, position);
    }

    private void ProcessTouches(InputState input)
    {
        foreach (var touch in input.Touches)
        {
            var pointer = PointerFor(touch.FingerId);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(pointer, touch.Position);
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary when pointer.IsDown:
                    Move(pointer, touch.Position);
                    break;
                case TouchPhase.Ended:
                    if (pointer.IsDown)
                    {
                        Move(pointer, touch.Position);
                        Release(pointer, touch.Position);
                    }
                    pointers.Remove(touch.FingerId);
                    break;
                case TouchPhase.Canceled:
                    Cancel(pointer);
                    pointers.Remove(touch.FingerId);
                    break;
            }
        }
    }

    private void Press(PointerState pointer, Vector2 position)
    {
        Cancel(pointer);
        pointer.IsDown = true;
        pointer.PressPosition = position;
        pointer.LastPosition = position;
        var hit = Raycast(position);
        if (hit is not { } h)
        {
            SetSelection(null);
            return;
        }
        pointer.Scale = h.Space.Scale > 0f ? h.Space.Scale : 1f;
        pointer.DragTarget = FindUpward<ScrollView>(h.Element, s => s.Interactable);
        var pressed = FindSelectable(h.Element);
        if (pressed is null) return;
        pointer.Pressed = pressed;
        pressed.IsPressed = true;
        SetSelection(pressed.SceneObject);
        if (pressed.IsAlive) pressed.PointerPressed();
    }

    private void Move(PointerState pointer, Vector2 position)
    {
        var delta = position - pointer.LastPosition;
        pointer.LastPosition = position;
        if (!pointer.Dragging && pointer.DragTarget is not null && Vector2.Distance(position, pointer.PressPosition) >= DragThreshold)
        {
            pointer.Dragging = true;
            if (pointer.Pressed is not null) pointer.Pressed.IsPressed = false;
            delta = position - pointer.PressPosition;
        }
        if (pointer.Dragging)
        {
            if (pointer.DragTarget is { IsAlive: true } scroll) scroll.ScrollBy(delta / pointer.Scale);
            return;
        }
        if (pointer.Pressed is { IsAlive: true } pressed) pressed.IsPressed = SelectableAt(position) == pressed;
    }

    private void Release(PointerState pointer, Vector2 position)
    {
        var pressed = pointer.Pressed;
        bool click = pressed is { IsAlive: true } && !pointer.Dragging && SelectableAt(position) == pressed;
        Cancel(pointer);
        if (click) pressed!.Clicked();
    }

    private static void Cancel(PointerState pointer)
    {
        if (pointer.Pressed is not null) pointer.Pressed.IsPressed = false;
        pointer.Reset();
    }

    private void ProcessWheel(InputState input)
    {
        if (input.Wheel == 0f || !input.MousePresent || Raycast(input.MousePosition) is not { } hit) return;
        FindUpward<ScrollView>(hit.Element, s => s.Interactable)?.Wheel(input.Wheel);
    }

    private void UpdateHover(InputState input)
    {
        var now = !input.IsTouchPlatform && input.MousePresent ? SelectableAt(input.MousePosition) : null;
        if (now == hovered) return;
        if (hovered is not null) hovered.IsHovered = false;
        hovered = now;
        if (now is not null) now.IsHovered = true;
    }

    private void SendKeysToSelection(InputState input)
    {
        var selected = CurrentSelection;
        if (selected is null || !selected.ActiveInHierarchy) return;
        foreach (var s in selected.GetComponents<Selectable>())
        {
            if (s.IsActiveAndEnabled) s.HandleKeys(input);
        }
    }

    private Selectable? SelectableAt(Vector2 position) => Raycast(position) is { } hit ? FindSelectable(hit.Element) : null;

    private static Selectable? FindSelectable(SceneObject element) => FindUpward<Selectable>(element, s => s.Interactable);

    /// <summary>The first active, enabled component of this kind on the element or its ancestors within its canvas.</summary>
    private static T? FindUpward<T>(SceneObject element, Func<T, bool> accept) where T : Component
    {
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.GetComponents<T>())
            {
                if (c.IsActiveAndEnabled && accept(c)) return c;
            }
            if (t.SceneObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private PointerState PointerFor(int id)
    {
        if (!pointers.TryGetValue(id, out var pointer))
        {
            pointer = new PointerState();
            pointers[id] = pointer;
        }
        return pointer;
    }
}
