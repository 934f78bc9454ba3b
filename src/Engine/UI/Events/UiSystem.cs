using System.Numerics;

namespace MergeDefence.Engine;

/// <summary>
/// The event system of the UI. Right after input is read it gives press, release, click and drag
/// begin / drag / drag end to the topmost raycast-target graphic under the pointer (handlers are found
/// on that graphic's object or its nearest parent that has one), then hands queued keyboard text to the
/// focused input field. A press and a release that arrive in one frame are both dispatched, in order.
/// It also keeps the draw order the backend walks: canvases by sort order, then each tree depth-first,
/// children over their parents in sibling order, inactive objects skipped.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    public const float DefaultDragThreshold = 10f;

    private readonly List<Canvas> canvases = new();
    private readonly List<UiGraphic> drawOrder = new();
    private readonly List<QueuedInput> inputQueue = new();
    private readonly UiPointerEvent ev = new();
    private IFontMetrics fontMetrics = FixedAdvanceFontMetrics.Instance;
    private InputField? focused;
    private bool pressing;
    private bool dragging;
    private Vector2 lastPosition;
    private Component? upTarget;
    private Component? clickTarget;
    private Component? dragTarget;

    private readonly record struct QueuedInput(bool IsKey, char Char, UiKey Key);

    /// <summary>How text is measured; the desktop sets its font's metrics, headless keeps the fixed estimate.</summary>
    public IFontMetrics FontMetrics
    {
        get => fontMetrics;
        set => fontMetrics = value ?? FixedAdvanceFontMetrics.Instance;
    }

    /// <summary>The sprites text shows with &lt;sprite=N&gt;.</summary>
    public UiSpriteTable InlineSprites { get; } = new();

    /// <summary>Logical pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>Raised after any button's click handlers have run, so the game can answer every click in one place.</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>Raised when a press lands on a button that cannot be pressed now.</summary>
    public event Action<Button>? RefusedPress;

    internal void RaiseButtonClicked(Button button) => ButtonClicked?.Invoke(button);

    internal void RaiseRefusedPress(Button button) => RefusedPress?.Invoke(button);

    public InputField? FocusedField => focused;
    public bool IsPressing => pressing;
    public bool IsDragging => dragging;
    /// <summary>The object of the graphic the current press hit.</summary>
    public SceneObject? PressedObject => pressing ? ev.PressedObject : null;

    /// <summary>Every graphic in draw order, as of the last <see cref="RefreshDrawOrder"/>.</summary>
    public IReadOnlyList<UiGraphic> DrawOrder => drawOrder;
    public IReadOnlyList<Canvas> Canvases => canvases;

    // ------------------------------------------------------------------ keyboard

    /// <summary>Typed characters for the focused input field; dropped when none is focused.</summary>
    public void QueueText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var c in text) inputQueue.Add(new QueuedInput(false, c, default));
    }

    public void QueueChar(char c) => inputQueue.Add(new QueuedInput(false, c, default));

    public void QueueKey(UiKey key) => inputQueue.Add(new QueuedInput(true, '\0', key));

    /// <summary>Focuses a field (ending the edit of the one focused before), or none.</summary>
    public void SetFocus(InputField? field)
    {
        if (focused == field) return;
        var old = focused;
        focused = null;
        if (old != null) Guard(old, static f => f.OnFocusLost(raise: true));
        if (field != null && field.IsActiveAndEnabled && field.Interactable && focused == null)
        {
            focused = field;
            field.OnFocusGained();
        }
    }

    internal void ClearFocusSilently(InputField field)
    {
        if (focused != field) return;
        focused = null;
        field.OnFocusLost(raise: false);
    }

    // ------------------------------------------------------------------ hit testing

    /// <summary>The topmost raycast-target graphic at a logical screen point, or null.</summary>
    public UiGraphic? Raycast(Vector2 screenPoint)
    {
        RefreshDrawOrder();
        return RaycastCurrent(screenPoint);
    }

    /// <summary>Every raycast-target graphic at the point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<UiGraphic> results)
    {
        results.Clear();
        RefreshDrawOrder();
        for (int i = drawOrder.Count - 1; i >= 0; i--)
        {
            var g = drawOrder[i];
            if (IsHit(g, screenPoint)) results.Add(g);
        }
    }

    public bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) != null;

    private UiGraphic? RaycastCurrent(Vector2 p)
    {
        for (int i = drawOrder.Count - 1; i >= 0; i--)
        {
            var g = drawOrder[i];
            if (IsHit(g, p)) return g;
        }
        return null;
    }

    private static bool IsHit(UiGraphic g, Vector2 p) =>
        g.RaycastTarget && g.Canvas is { ReceivesInput: true } && g.IsAlive() && g.HitTestSynced(p);

    /// <summary>Walks the canvases again (laying out rectangles on the way); the backend calls it before drawing.</summary>
    public void RefreshDrawOrder()
    {
        canvases.Clear();
        var all = World.ComponentsOfType<Canvas>();
        for (int i = 0; i < all.Count; i++)
        {
            var c = (Canvas)all[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            int at = canvases.Count;
            while (at > 0 && (canvases[at - 1].SortOrder > c.SortOrder
                              || (canvases[at - 1].SortOrder == c.SortOrder && canvases[at - 1].Order > c.Order))) at--;
            canvases.Insert(at, c);
        }
        drawOrder.Clear();
        foreach (var canvas in canvases) Visit(canvas.Transform, canvas);
    }

    private void Visit(Transform t, Canvas canvas)
    {
        var o = t.Owner;
        if (!o.ActiveSelf || !o.IsAlive()) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectTransform rt && !rt.Destroyed) { rt.Sync(); break; }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiGraphic g && g.Enabled && !g.Destroyed)
            {
                g.Canvas = canvas;
                drawOrder.Add(g);
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], canvas);
    }

    // ------------------------------------------------------------------ pointer dispatch

    protected internal override void OnPointerEvents()
    {
        if (focused != null && !focused.IsActiveAndEnabled) ClearFocusSilently(focused);
        var input = World.Input;
        bool pressed = input.PressedThisFrame;
        bool released = input.ReleasedThisFrame;
        var pos = input.Position;
        // A new press means the old one ended, even if its release was lost.
        if (pressing && (released || pressed)) Release(pos);
        if (pressed) Press(pos);
        if (pressing)
        {
            if (!input.IsDown) Release(pos);
            else Move(pos);
        }
        DispatchText();
    }

    protected internal override void OnSceneUnloaded(Scene scene)
    {
        if (pressing && ev.PressedObject != null && !ev.PressedObject.IsAlive()) ResetPress();
    }

    private void Press(Vector2 pos)
    {
        RefreshDrawOrder();
        var hit = RaycastCurrent(pos);
        var obj = hit?.Owner;
        pressing = true;
        dragging = false;
        ev.Position = ev.PressPosition = lastPosition = pos;
        ev.Delta = Vector2.Zero;
        ev.IsDragging = false;
        ev.PressedObject = ev.CurrentObject = obj;
        ev.PressTime = World.Time.RealTimeSinceStartup;
        if (focused != null && (obj == null || !obj.Transform.IsChildOf(focused.Transform))) SetFocus(null);
        var downTarget = FindHandler<IPointerDownHandler>(obj, UiPointerEventKind.Down);
        Send<IPointerDownHandler>(downTarget, static (h, e) => h.OnPointerDown(e));
        // Found after the press handler ran: it may have hooked the release.
        upTarget = FindHandler<IPointerUpHandler>(obj, UiPointerEventKind.Up);
        clickTarget = FindHandler<IPointerClickHandler>(obj, UiPointerEventKind.Click);
        dragTarget = FindDragTarget(obj);
    }

    private void Move(Vector2 pos)
    {
        var delta = pos - lastPosition;
        ev.Position = pos;
        ev.Delta = delta;
        if (!dragging)
        {
            if (dragTarget == null) { lastPosition = pos; return; }
            float threshold = MathF.Max(0f, DragThreshold);
            if (Vector2.DistanceSquared(pos, ev.PressPosition) < threshold * threshold || (threshold == 0f && pos == ev.PressPosition))
            {
                lastPosition = pos;
                return;
            }
            dragging = true;
            ev.IsDragging = true;
            // Another widget took the gesture as a drag: the press is no longer a click.
            if (clickTarget != null && clickTarget != dragTarget) clickTarget = null;
            Send<IBeginDragHandler>(dragTarget, static (h, e) => h.OnBeginDrag(e));
            Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e));
        }
        else if (delta != Vector2.Zero)
        {
            Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e));
        }
        lastPosition = pos;
    }

    private void Release(Vector2 pos)
    {
        Move(pos);
        RefreshDrawOrder();
        var hit = RaycastCurrent(pos);
        var obj = hit?.Owner;
        ev.Position = pos;
        ev.Delta = Vector2.Zero;
        ev.CurrentObject = obj;
        var up = upTarget;
        var click = clickTarget;
        var drag = dragging ? dragTarget : null;
        ResetPress();
        ev.IsDragging = drag != null;
        Send<IPointerUpHandler>(up, static (h, e) => h.OnPointerUp(e));
        if (click != null && FindHandler<IPointerClickHandler>(obj, UiPointerEventKind.Click) == click)
            Send<IPointerClickHandler>(click, static (h, e) => h.OnPointerClick(e));
        Send<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e));
        ev.IsDragging = false;
    }

    private void ResetPress()
    {
        pressing = false;
        dragging = false;
        upTarget = clickTarget = dragTarget = null;
    }

    private static Component? FindHandler<T>(SceneObject? start, UiPointerEventKind kind) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is T && c.IsActiveAndEnabled && (c is not IPointerEventFilter f || f.Handles(kind))) return c;
            }
        }
        return null;
    }

    private static Component? FindDragTarget(SceneObject? start)
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is not (IBeginDragHandler or IDragHandler or IEndDragHandler) || !c.IsActiveAndEnabled) continue;
                if (c is IPointerEventFilter f && !f.Handles(UiPointerEventKind.BeginDrag) && !f.Handles(UiPointerEventKind.Drag)) continue;
                return c;
            }
        }
        return null;
    }

    private void Send<T>(Component? target, Action<T, UiPointerEvent> call) where T : class
    {
        if (target is not T handler || !target.IsActiveAndEnabled) return;
        try
        {
            call(handler, ev);
        }
        catch (Exception e) when (!World.RethrowsComponentExceptions)
        {
            World.Log.Error($"{target} failed handling a pointer event: {e}");
        }
    }

    private void Guard<T>(T arg, Action<T> call)
    {
        try
        {
            call(arg);
        }
        catch (Exception e) when (!World.RethrowsComponentExceptions)
        {
            World.Log.Error($"{arg} failed: {e}");
        }
    }

    private void DispatchText()
    {
        if (inputQueue.Count == 0) return;
        var field = focused;
        for (int i = 0; i < inputQueue.Count && field != null && focused == field; i++)
        {
            var q = inputQueue[i];
            if (q.IsKey) Guard((field, q.Key), static x => x.field.HandleKey(x.Key));
            else Guard((field, q.Char), static x => x.field.TypeCharacter(x.Char));
        }
        inputQueue.Clear();
    }
}
