/*
 * Flattens the registered canvases into two lists in one pass, draw commands and raycast targets,
 * both back to front, and then sends the pointer to what it hits. AfterInput runs Build, where
 * Walk descends each tree and AddGraphic fills the lists, and then RoutePointer, whose Raycast
 * reads the targets from the end so that what is painted last wins. A press goes through
 * BeginPress, MovePress and EndPress, which share the handlers kept in _press and the single event
 * object _event. Execute makes the handler calls.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Gui;
using Vorbly.Engine.Input;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Systems;

namespace Vorbly.Engine.UI;

/// <summary>
/// Lays out the canvases, builds the frame's draw list, and routes the pointer to the topmost raycast target
/// right after the pointer is polled. The target blocks everything below it; the pointer itself
/// (<see cref="PointerInput"/>) still sees every press. Handlers that throw are logged and routing goes on.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private static readonly Comparison<Canvas> s_drawOrder = CompareDrawOrder;
    private readonly List<Canvas> _canvases = new();
    private readonly UiDrawList _drawList = new();
    /// <summary>
    /// In draw order, with matrices and clips as they were at the last Build; later movement shows
    /// up only after the next one.
    /// </summary>
    private readonly List<RaycastEntry> _targets = new();
    private readonly List<KeepClearOf> _keepClear = new();
    /// <summary>
    /// One object reused for all events, so a handler that keeps the reference will see its values
    /// change later.
    /// </summary>
    private readonly PointerEventData _event = new();
    /// <summary>
    /// Asks the next Build to sort. Removing a canvas leaves the rest in order, so Unregister does
    /// not set it.
    /// </summary>
    private bool _orderChanged;
    /// <summary>
    /// A mutable struct changed in place, so the field must not become readonly; its default value
    /// means no press is under way.
    /// </summary>
    private Press _press;
    private IWorldProjection _projection = MainCameraProjection.Instance;

    /// <summary>The camera that world-space canvases are seen through: the main camera unless replaced.</summary>
    public static IWorldProjection Projection
    {
        get => Instance._projection;
        set => Instance._projection = value;
    }

    /// <summary>The current host's UI system.</summary>
    public static UiSystem Instance => EngineSystems.Get<UiSystem>();

    /// <inheritdoc/>
    public override int Order => -100;

    /// <summary>Whether the pointer was over a raycast target when input was routed this frame.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The enabled canvases, sorted into draw order at each build.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The draw list of the last <see cref="Build"/>.</summary>
    public UiDrawList DrawList => _drawList;

    /// <inheritdoc/>
    public override void AfterInput()
    {
        // Must come first: routing tests the pointer against the targets this call collects, not
        // against the previous frame's layout.
        Build();
        RoutePointer();
    }

    /// <inheritdoc/>
    /// <remarks>
    /// Widgets keep clear of one another after every frame hook has moved what it follows (a world card goes
    /// with the ball in its own hook), so they measure what this frame shows.
    /// </remarks>
    public override void FrameTasks(float deltaTime)
    {
        // Indexed rather than foreach, which would throw if a widget registered or unregistered
        // during StepAside.
        for (int i = 0; i < _keepClear.Count; i++)
        {
            _keepClear[i].StepAside();
        }
    }

    /// <inheritdoc/>
    public override void Reset()
    {
        _canvases.Clear();
        _keepClear.Clear();
        _targets.Clear();
        _drawList.Clear();
        // A press in progress is dropped silently: its handlers get no pointer-up or end-drag
        // call.
        _press = default;
        PointerOverUi = false;
        _projection = MainCameraProjection.Instance;
        Font.ResetDefault();
    }

    /// <summary>Places the canvases and rebuilds the draw list and the raycast targets from the current state.</summary>
    public UiDrawList Build()
    {
        if (_orderChanged)
        {
            _canvases.Sort(s_drawOrder);
            _orderChanged = false;
        }

        // Both lists are emptied but keep their storage. The returned draw list is the same object
        // each time, so an earlier result now shows the new frame.
        _drawList.Clear();
        _targets.Clear();
        IWorldProjection camera = Projection;
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            canvas.PlaceOnScreen();
            canvas.TurnToCamera(camera);

            RectTransform? root = canvas.SceneObject.GetComponent<RectTransform>();
            Canvas? mode = root?.RootCanvas;
            if (root is not null && mode is not null)
            {
                // Starts without a clip, so a nested canvas that is walked on its own is not cut
                // by masks above it.
                Walk(root, mode, false, default);
            }
        }

        return _drawList;
    }

    /// <summary>The topmost raycast target at a screen point (pixels, origin bottom left), from the last build.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            RaycastEntry entry = _targets[i];
            // The clip is in screen pixels and takes the point as it is; the rectangle is in local
            // units and needs the inverse matrix. The active check is repeated because a graphic
            // may have been switched off since the build.
            if (entry.Graphic.IsActiveAndEnabled && (!entry.Clipped || entry.Clip.Contains(screen))
                && entry.Rect.Contains(Vector2.Transform(screen, entry.FromScreen)))
            {
                return entry.Graphic;
            }
        }

        return null;
    }

    internal void Register(KeepClearOf widget) => _keepClear.Add(widget);

    internal void Unregister(KeepClearOf widget) => _keepClear.Remove(widget);

    internal void Register(Canvas canvas)
    {
        // Registering twice must not list a canvas twice, or Build would walk and draw it twice.
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            _orderChanged = true;
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkOrderChanged() => _orderChanged = true;

    private static int CompareDrawOrder(Canvas a, Canvas b)
    {
        // World-space canvases rank 0 and the others 1, so world canvases are painted first and
        // lie beneath, whatever their SortingOrder.
        int mode = (a.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1).CompareTo(b.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1);
        if (mode != 0)
        {
            return mode;
        }

        int order = a.SortingOrder.CompareTo(b.SortingOrder);
        // List.Sort does not keep equal items in order; CreationIndex settles ties so that
        // canvases with the same SortingOrder do not swap places between sorts.
        return order != 0 ? order : a.CreationIndex.CompareTo(b.CreationIndex);
    }

    /// <summary>
    /// Adds a node before its children, so children paint over their parent and later siblings over
    /// earlier ones. The clip is in screen pixels and has meaning only while clipped is true.
    /// </summary>
    private void Walk(RectTransform node, Canvas mode, bool clipped, Rect clip)
    {
        // Returning here leaves out the whole subtree, not just this node.
        if (!node.SceneObject.ActiveSelf || !mode.TryGetScreenMatrix(node.Transform.LocalToWorldMatrix, out Matrix3x2 toScreen))
        {
            return;
        }

        Rect rect = node.Rect;
        Mask? mask = node.Mask;
        bool masking = mask is not null && mask.Enabled;
        Graphic? graphic = node.Graphic;
        Rect box = default;
        if (clipped || masking)
        {
            // The box spans all four corners, since a node may be rotated: a 100 by 100 mask
            // turned by 45 degrees clips to an upright box about 141 wide.
            box = Rect.Bounds(Vector2.Transform(rect.Min, toScreen), Vector2.Transform(rect.Max, toScreen),
                Vector2.Transform(new Vector2(rect.X, rect.YMax), toScreen), Vector2.Transform(new Vector2(rect.XMax, rect.Y), toScreen));
        }

        // A graphic wholly outside its mask is neither drawn nor hit; its children may still reach inside.
        bool visible = !clipped || box.Intersect(clip) is { Width: > 0f, Height: > 0f };
        if (graphic is not null && graphic.Enabled && visible)
        {
            AddGraphic(graphic, toScreen, rect, clipped, clip, hideGraphic: masking && !mask!.ShowMaskGraphic);
        }

        if (masking)
        {
            // Narrowed only now, so the mask's own graphic was added with the outer clip. Nested
            // masks intersect: x from 0 to 100 and from 60 to 160 leaves 60 to 100. The parameters
            // are copies, so siblings of this node are unaffected.
            clip = clipped ? clip.Intersect(box) : box;
            clipped = true;
        }

        IReadOnlyList<Transform> children = node.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            RectTransform? child = children[i].SceneObject.GetComponent<RectTransform>();
            // A child with its own enabled canvas is left to Build, which walks it as a root;
            // descending here too would draw it twice. With that canvas disabled, it is drawn as
            // part of this one.
            if (child is not null && child.OwnCanvas is not { Enabled: true })
            {
                Walk(child, mode, clipped, clip);
            }
        }
    }

    private void AddGraphic(Graphic graphic, Matrix3x2 toScreen, Rect rect, bool clipped, Rect clip, bool hideGraphic)
    {
        var color = graphic.DrawColor;
        // Hidden and fully transparent graphics are not painted but can still become raycast
        // targets below, so an invisible area can take clicks.
        if (!hideGraphic && color.A > 0f)
        {
            if (graphic is Image image)
            {
                (Rect area, Rect uv) = image.VisiblePart(rect);
                if (area.Width > 0f && area.Height > 0f)
                {
                    _drawList.Add(new UiDrawCommand(UiDrawKind.Quad, graphic, toScreen, area, uv, color, image.Sprite,
                        image.Type == ImageType.Sliced && image.Sprite is not null, clipped, clip));
                }
            }
            else if (graphic is Text text && !text.Chars.IsEmpty)
            {
                _drawList.Add(new UiDrawCommand(UiDrawKind.Text, graphic, toScreen, rect, default, color, null, false, clipped, clip));
            }
        }

        // A matrix without an inverse, such as one with zero scale, cannot bring the pointer into
        // local units, so the graphic takes no hits. The target uses the full rectangle, even if
        // an image shows only part of it.
        if (graphic.RaycastTarget && Matrix3x2.Invert(toScreen, out Matrix3x2 fromScreen))
        {
            _targets.Add(new RaycastEntry(graphic, fromScreen, rect, clipped, clip));
        }
    }

    private void RoutePointer()
    {
        var position = new Vector2(PointerInput.Position.X, PointerInput.Position.Y);
        Graphic? hit = Raycast(position);
        PointerOverUi = hit is not null;
        _event.Position = position;

        if (PointerInput.WentDown)
        {
            // A press on the debug GUI (the developer panel) is the GUI's alone.
            BeginPress(DebugGui.Covers(position) ? null : hit, position);
        }
        else if (PointerInput.IsHeld && _press.Active)
        {
            MovePress(position);
        }

        // Not an else branch: when press and release arrive in the same frame, BeginPress and
        // EndPress both run and a quick tap still clicks.
        if (PointerInput.WentUp && _press.Active)
        {
            EndPress(hit, position);
        }

        float wheel = PointerInput.Wheel;
        if (wheel != 0f && hit is not null && FindHandler<IScrollHandler>(hit.SceneObject) is { } scroll)
        {
            _event.ScrollDelta = wheel;
            Execute(scroll, static (h, e) => h.OnScroll(e));
            // Reset because the event object is shared; otherwise the next handler would read an
            // old wheel step.
            _event.ScrollDelta = 0f;
        }
    }

    private void BeginPress(Graphic? hit, Vector2 position)
    {
        // Cleared before the null check, so a press on empty space stays inactive and its later
        // movement and release are ignored.
        _press = default;
        _event.PressPosition = position;
        _event.Delta = Vector2.Zero;
        _event.Dragging = false;
        _event.PointerPressRaycast = hit?.SceneObject;
        if (hit is null)
        {
            return;
        }

        SceneObject obj = hit.SceneObject;
        // The three handlers are searched separately and may be different objects: a pressed item
        // can take the click while an ancestor takes the drag. They stay fixed for the press,
        // wherever the pointer goes.
        _press = new Press(true, FindHandler<IPointerDownHandler>(obj), FindHandler<IPointerClickHandler>(obj),
            FindHandler<IDragHandler>(obj), false, position);
        if (_press.Down is { } down)
        {
            Execute(down, static (h, e) => h.OnPointerDown(e));
        }
    }

    private void MovePress(Vector2 position)
    {
        Vector2 delta = position - _press.Last;
        if (delta == Vector2.Zero)
        {
            return;
        }

        _event.Delta = delta;
        // Measures the straight distance from the press point, not the path: 6 right and 8 up is
        // exactly 10 and starts a drag, while 9 right and 9 back does not.
        if (!_press.Dragging && _press.Drag is not null && Vector2.Distance(position, _event.PressPosition) >= DragThreshold)
        {
            _press.Dragging = true;
            _event.Dragging = true;
            Execute(_press.Drag, static (h, e) => h.OnBeginDrag(e));
            // When one object takes both press and drag, it keeps its click and gets pointer-up at
            // the release.
            if (!ReferenceEquals(_press.Down, _press.Drag))
            {
                // The press turned into a drag of something else: the pressed widget is let go without a click.
                if (_press.Down is IPointerUpHandler up)
                {
                    Execute(up, static (h, e) => h.OnPointerUp(e));
                }

                // Forgetting both keeps EndPress from sending a second pointer-up or a click.
                _press.Down = null;
                _press.Click = null;
            }
        }

        // Also runs in the frame the drag begins, so OnBeginDrag is followed at once by OnDrag
        // with that frame's delta.
        if (_press.Dragging && _press.Drag is not null)
        {
            Execute(_press.Drag, static (h, e) => h.OnDrag(e));
        }

        _press.Last = position;
    }

    private void EndPress(Graphic? hit, Vector2 position)
    {
        // Handles the last movement before _press is copied, so crossing the threshold in the
        // release frame still starts the drag and can cancel the click.
        MovePress(position);
        Press press = _press;
        // Cleared before the handlers run; the rest works on the local copy. The order is
        // pointer-up, end of drag, click.
        _press = default;
        _event.Delta = Vector2.Zero;
        if (press.Down is IPointerUpHandler up)
        {
            Execute(up, static (h, e) => h.OnPointerUp(e));
        }
        else if (press.Down is null && press.Click is IPointerUpHandler clickUp)
        {
            // With no down handler, a click handler that also wants pointer-up gets it here. After
            // a drag took over, both fields are null and nothing is sent twice.
            Execute(clickUp, static (h, e) => h.OnPointerUp(e));
        }

        if (press.Dragging && press.Drag is not null)
        {
            Execute(press.Drag, static (h, e) => h.OnEndDrag(e));
        }

        // The release must lead to the same click handler as the press, though not to the same
        // graphic: pressing a button's background and releasing on its label still clicks.
        if (press.Click is not null && hit is not null
            && ReferenceEquals(FindHandler<IPointerClickHandler>(hit.SceneObject), press.Click))
        {
            Execute(press.Click, static (h, e) => h.OnPointerClick(e));
        }

        // Cleared last, so the release handlers can still see that a drag was in progress.
        _event.Dragging = false;
    }

    private static T? FindHandler<T>(SceneObject start) where T : class
    {
        // Searches upward from the hit object, itself included. The nearest active handler wins,
        // and within one object the first in component order; disabled ones are passed over.
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private void Execute<T>(T handler, Action<T, PointerEventData> call) where T : class
    {
        // Checked again at each call because handlers are kept from the press on: a widget
        // switched off meanwhile gets no further calls, not even pointer-up or end of drag.
        if (handler is Component { IsActiveAndEnabled: false })
        {
            return;
        }

        try
        {
            // The handler goes in as an argument so that callers can pass static lambdas, which
            // capture nothing.
            call(handler, _event);
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex, handler);
        }
    }

    private readonly record struct RaycastEntry(Graphic Graphic, Matrix3x2 FromScreen, Rect Rect, bool Clipped, Rect Clip);

    private struct Press(bool active, IPointerDownHandler? down, IPointerClickHandler? click, IDragHandler? drag, bool dragging, Vector2 last)
    {
        public bool Active = active;
        public IPointerDownHandler? Down = down;
        public IPointerClickHandler? Click = click;
        public IDragHandler? Drag = drag;
        public bool Dragging = dragging;
        public Vector2 Last = last;
    }
}
