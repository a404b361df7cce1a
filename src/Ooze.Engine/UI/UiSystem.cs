/*
 * Runs the canvas UI of one runtime in two stages a frame. Prepare walks the box tree of each root
 * canvas, gathers its graphics with the alpha, clip and hit state they inherit, sorts them into
 * draw order and lays out their texts. ProcessPointer then tests the mouse position against that
 * same list from the end backwards and sends events to handlers, so it relies on Prepare having
 * run first. One PointerEventData object is reused for every event, and the press fields carry a
 * press from Press through Move to Release across frames.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Ooze.Engine.Core;
using Ooze.Engine.UserInput;

namespace Ooze.Engine.UI;

/// <summary>
/// Lays out every canvas, orders its graphics for drawing, and turns the pointer into UI events. Each frame,
/// before any script: layout (only changed boxes recompute), the draw order (canvases by sorting order, then
/// depth first, later siblings over earlier), a hit test of the pointer from the top-most graphic down, then
/// enter/exit, down, up, click, drag and wheel events to the first handler on the hit object or above it.
/// A click is a down and an up on the same handler without travelling past <see cref="DragThreshold"/>.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    readonly List<Canvas> m_Canvases = new();
    /// <summary>
    /// Graphics in the order the walk meets them. Each sort group owns one contiguous slice, which
    /// Prepare later copies into m_Items in sorted order.
    /// </summary>
    readonly List<UiDrawItem> m_Walk = new();
    readonly List<UiDrawItem> m_Items = new();
    readonly List<SortGroup> m_Groups = new();
    /// <summary>
    /// Indices into m_Groups from bottom to top. Only the first m_Groups.Count entries are
    /// meaningful; the rest is spare room or left from earlier frames.
    /// </summary>
    int[] m_GroupOrder = new int[8];
    readonly PointerEventData m_Data = new();
    InputSystem? m_Input;
    ITextMeasurer m_Measurer = ApproximateTextMeasurer.Instance;
    int m_Frame;

    bool m_Pressing, m_PressedOnUi, m_HasLast;
    Vector2 m_LastPos;
    /// <summary>
    /// The object whose click handler was found at the press. Release compares it with the handler
    /// found under the pointer at that moment.
    /// </summary>
    SceneObject? m_ClickTarget;
    Canvas? m_PressCanvas;

    /// <summary>
    /// Each delegate ties one handler interface to its method, so the generic Execute can raise any
    /// of these events and infer the interface from the delegate it is given.
    /// </summary>
    static readonly Action<IPointerEnterHandler, PointerEventData> s_Enter = static (h, e) => h.OnPointerEnter(e);
    static readonly Action<IPointerExitHandler, PointerEventData> s_Exit = static (h, e) => h.OnPointerExit(e);
    static readonly Action<IPointerDownHandler, PointerEventData> s_Down = static (h, e) => h.OnPointerDown(e);
    static readonly Action<IPointerUpHandler, PointerEventData> s_Up = static (h, e) => h.OnPointerUp(e);
    static readonly Action<IPointerClickHandler, PointerEventData> s_Click = static (h, e) => h.OnPointerClick(e);
    static readonly Action<IInitializePotentialDragHandler, PointerEventData> s_InitDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    static readonly Action<IBeginDragHandler, PointerEventData> s_BeginDrag = static (h, e) => h.OnBeginDrag(e);
    static readonly Action<IDragHandler, PointerEventData> s_Drag = static (h, e) => h.OnDrag(e);
    static readonly Action<IEndDragHandler, PointerEventData> s_EndDrag = static (h, e) => h.OnEndDrag(e);
    static readonly Action<IScrollHandler, PointerEventData> s_Scroll = static (h, e) => h.OnScroll(e);

    /// <summary>How far (game-view pixels) the pointer may travel from the press and still click; past it, drags begin.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer is over a UI graphic that takes hits, or the current press began on one.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>For game code: true when world input should be ignored because the UI has the pointer.</summary>
    public static bool IsPointerOverUi => Runtime.Current?.FindSystem<UiSystem>()?.PointerOverUi ?? false;

    /// <summary>The pointer state of the last frame's events.</summary>
    public PointerEventData Pointer => m_Data;

    /// <summary>The graphics in drawing order (bottom first) as of the last <see cref="Prepare"/>.</summary>
    public ReadOnlySpan<UiDrawItem> DrawItems => CollectionsMarshal.AsSpan(m_Items);

    /// <summary>The measurer texts are laid out with: the runtime's service, or the approximate one.</summary>
    public ITextMeasurer Measurer => m_Measurer;

    /// <summary>
    /// The order of this list matters: root canvases with equal sorting order draw in the order
    /// they were registered.
    /// </summary>
    internal void Register(Canvas c) { if (!m_Canvases.Contains(c)) m_Canvases.Add(c); }
    internal void Unregister(Canvas c) => m_Canvases.Remove(c);

    public override void EarlyUpdate(float deltaTime)
    {
        Prepare();
        ProcessPointer();
    }

    // ---- layout and draw order ----

    struct WalkState
    {
        /// <summary>
        /// A default WalkState would be invisible and take no hits (alpha 0, Blocks false), so a
        /// root group has to start with explicit values.
        /// </summary>
        public float Alpha;
        public bool Interactable, Blocks, Clipped;
        public Rect Clip;
        public Canvas Root;
    }

    struct SortGroup
    {
        public RectTransform Root;
        /// <summary>
        /// Start and Count mark the group's slice of m_Walk and are filled in once it has been
        /// walked. Seq is its position in m_Groups and breaks ties between equal orders.
        /// </summary>
        public int Order, Seq, Start, Count;
        public WalkState State;
    }

    /// <summary>Brings every canvas's layout, texts and draw order up to date. Hosts call it before drawing.</summary>
    public void Prepare()
    {
        m_Frame++;
        m_Measurer = Runtime.FindService<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;
        m_Groups.Clear();
        m_Walk.Clear();
        for (int i = 0; i < m_Canvases.Count; i++)
        {
            var c = m_Canvases[i];
            if (!c.IsActiveAndEnabled || c.IsDestroyed) continue;
            var rt = c.RectTransform;
            // Only canvases without a parent box start a group here. The others are reached
            // through their parent's walk, which hands them the inherited state.
            if (rt.Parent is not null) continue;
            c.RefreshScale();
            m_Groups.Add(new SortGroup
            {
                Root = rt,
                Order = c.sortingOrder,
                Seq = m_Groups.Count,
                State = new WalkState { Alpha = 1f, Interactable = true, Blocks = true, Root = c },
            });
        }
        // Nested canvases with their own sorting join the list while their parents are walked.
        for (int g = 0; g < m_Groups.Count; g++)
        {
            // SortGroup is a struct, so this is a copy and must be written back. It goes back by
            // index because Walk may append to m_Groups, which is also why the loop reads Count
            // again on each pass.
            var group = m_Groups[g];
            group.Start = m_Walk.Count;
            Walk(group.Root, group.State);
            group.Count = m_Walk.Count - group.Start;
            m_Groups[g] = group;
        }

        if (m_GroupOrder.Length < m_Groups.Count) m_GroupOrder = new int[m_Groups.Count * 2];
        for (int i = 0; i < m_Groups.Count; i++)
        {
            // Insertion sort on indices, which leaves m_Groups itself in place. With orders 5, 0,
            // 5 the result is 1, 0, 2: the middle group goes to the bottom and the two equal ones
            // keep their sequence.
            int j = i;
            var gi = m_Groups[i];
            while (j > 0 && Before(gi, m_Groups[m_GroupOrder[j - 1]])) { m_GroupOrder[j] = m_GroupOrder[j - 1]; j--; }
            m_GroupOrder[j] = i;
        }
        m_Items.Clear();
        for (int i = 0; i < m_Groups.Count; i++)
        {
            var g = m_Groups[m_GroupOrder[i]];
            for (int k = 0; k < g.Count; k++) m_Items.Add(m_Walk[g.Start + k]);
        }

        // Texts come after the walk because their layout depends on the box, which is recomputed
        // there. GetLayout returns at once when neither the settings, the box nor the measurer
        // changed.
        for (int i = 0; i < m_Items.Count; i++)
            if (m_Items[i].Graphic is Text t) t.GetLayout(m_Measurer);
    }

    /// <summary>
    /// A nested canvas is added after the roots and so has a higher Seq; at the same order it draws
    /// above them.
    /// </summary>
    static bool Before(in SortGroup a, in SortGroup b) => a.Order < b.Order || (a.Order == b.Order && a.Seq < b.Seq);

    /// <summary>
    /// Takes the state by value, so what a group or mask changes reaches this box's descendants but
    /// not its siblings. The box is recomputed before its children are visited.
    /// </summary>
    void Walk(RectTransform rt, WalkState state)
    {
        rt.Recompute();
        var group = rt.GroupSlot;
        if (group is not null)
        {
            if (group.ignoreParentGroups)
            {
                state.Alpha = group.alpha;
                state.Interactable = group.interactable;
                state.Blocks = group.blocksRaycasts;
            }
            else
            {
                // Alphas multiply down the tree, so 0.5 inside 0.5 gives 0.25, while one false
                // flag switches off everything below until a group ignores its parents.
                state.Alpha *= group.alpha;
                state.Interactable &= group.interactable;
                state.Blocks &= group.blocksRaycasts;
            }
        }
        rt.WalkCanvas = state.Root;
        rt.WalkAlpha = state.Alpha;
        rt.WalkInteractable = state.Interactable;
        rt.WalkBlocksRaycasts = state.Blocks;
        // Marks the box as reached by this walk. Boxes skipped as inactive keep an older frame
        // number beside their old values.
        rt.WalkFrame = m_Frame;

        if (rt.GraphicSlot is { } graphic)
        {
            m_Walk.Add(new UiDrawItem
            {
                Graphic = graphic,
                Rect = rt,
                Canvas = state.Root,
                Alpha = state.Alpha,
                Clip = state.Clip,
                Clipped = state.Clipped,
                BlocksRaycasts = state.Blocks,
            });
        }
        // The mask is applied after the box's own graphic was added, so it clips the children and
        // not that graphic. Nested masks narrow the clip to their overlap.
        if (rt.MaskSlot is not null)
        {
            var bounds = rt.CanvasBoundsNoRefresh();
            state.Clip = state.Clipped ? Rect.Intersect(state.Clip, bounds) : bounds;
            state.Clipped = true;
        }

        int n = rt.Transform.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var child = rt.ChildRect(i);
            if (child is null || !child.SceneObject.ActiveInHierarchy) continue;
            if (child.CanvasSlot is { overrideSorting: true } nested && nested.IsActiveAndEnabled)
            {
                child.Recompute();
                // The nested canvas is sorted on its own but keeps the inherited alpha, clip and
                // root, so a mask above still clips it and the root's scale still applies.
                m_Groups.Add(new SortGroup { Root = child, Order = nested.sortingOrder, Seq = m_Groups.Count, State = state });
                continue;
            }
            Walk(child, state);
        }
    }

    // ---- hit tests ----

    /// <summary>The top-most graphic under a game-view point that takes hits, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        int i = RaycastIndex(screen);
        return i < 0 ? null : m_Items[i].Graphic;
    }

    /// <summary>Every graphic under the point that takes hits, top-most first.</summary>
    public void RaycastAll(Vector2 screen, List<Graphic> results)
    {
        results.Clear();
        for (int i = m_Items.Count - 1; i >= 0; i--)
            if (Hits(m_Items[i], screen)) results.Add(m_Items[i].Graphic);
    }

    /// <summary>
    /// The last item is drawn on top, so the first hit from the end is the visible one. Returns -1
    /// when nothing is hit.
    /// </summary>
    int RaycastIndex(Vector2 screen)
    {
        for (int i = m_Items.Count - 1; i >= 0; i--)
            if (Hits(m_Items[i], screen)) return i;
        return -1;
    }

    /// <summary>
    /// The clip is tested in canvas space and the box in its own space, so the point is converted
    /// twice. Both use values cached by the layout and refresh nothing.
    /// </summary>
    static bool Hits(in UiDrawItem item, Vector2 screen)
    {
        var g = item.Graphic;
        if (!g.raycastTarget || !item.BlocksRaycasts || !g.IsActiveAndEnabled) return false;
        var cp = item.Canvas.ScreenToCanvasCached(screen);
        if (item.Clipped && !item.Clip.Contains(cp)) return false;
        var local = Vector2.Transform(cp, item.Rect.CanvasToLocalNoRefresh);
        return item.Rect.RectNoRefresh.Contains(local);
    }

    // ---- pointer events ----

    void ProcessPointer()
    {
        var input = m_Input ??= Runtime.FindSystem<InputSystem>();
        if (input is null) return;
        var d = m_Data;
        var pos = input.MousePosition;
        // The first frame has no earlier position, so its delta is zero instead of a jump from the
        // origin.
        d.delta = m_HasLast ? pos - m_LastPos : Vector2.Zero;
        m_LastPos = pos;
        m_HasLast = true;
        d.position = pos;
        d.scrollDelta = 0f;

        int hitIndex = input.Now.MouseInsideView ? RaycastIndex(pos) : -1;
        Graphic? hit = hitIndex < 0 ? null : m_Items[hitIndex].Graphic;
        d.pointerCurrentRaycast = hit;
        if (hitIndex >= 0) d.canvasPosition = m_Items[hitIndex].Canvas.ScreenToCanvasCached(pos);
        // While pressed, positions stay in the canvas where the press began, even when the pointer
        // is over another canvas or none.
        if (m_Pressing && m_PressCanvas is not null) d.canvasPosition = m_PressCanvas.ScreenToCanvasCached(pos);
        UpdateHover(hit?.SceneObject);

        bool down = input.GetMouseButtonDown(MouseButton.Left);
        bool held = input.GetMouseButton(MouseButton.Left);
        if (down)
        {
            // A new press while one is still open ends the old one first, so its handlers get
            // their up and end-drag events.
            if (m_Pressing) Release(hit);
            Press(hit, hitIndex);
        }
        if (m_Pressing)
        {
            // When the button went down and is already up again in the same frame, the press is
            // released here at once and can still click.
            if (held) Move();
            else Release(hit);
        }

        float wheel = input.ScrollDelta;
        if (wheel != 0f && hit is not null)
        {
            d.scrollDelta = wheel;
            Execute(FindHandler<IScrollHandler>(hit.SceneObject), d, s_Scroll);
        }
        PointerOverUi = hit is not null || (m_Pressing && m_PressedOnUi);
    }

    void UpdateHover(SceneObject? now)
    {
        var d = m_Data;
        var old = d.pointerEnter;
        if (old == now) return;
        // Ancestors shared by both objects get neither exit nor enter. Moving from A/B/C to A/B/D
        // finds B as common, so only C exits and only D enters.
        Transform? common = null;
        if (old is not null && now is not null)
            for (var t = now.Transform; t is not null; t = t.Parent)
                if (old.Transform.IsChildOf(t)) { common = t; break; }
        for (var t = old?.Transform; t is not null && t != common; t = t.Parent) Execute(t.SceneObject, d, s_Exit);
        d.pointerEnter = now;
        for (var t = now?.Transform; t is not null && t != common; t = t.Parent) Execute(t.SceneObject, d, s_Enter);
    }

    void Press(Graphic? hit, int hitIndex)
    {
        var d = m_Data;
        d.pressPosition = d.position;
        d.eligibleForClick = true;
        d.dragging = false;
        // Set before the handlers run, so one that clears it in OnInitializePotentialDrag affects
        // this press only.
        d.useDragThreshold = true;
        d.button = MouseButton.Left;
        d.pointerPressRaycast = hit;
        var o = hit?.SceneObject;
        var downTarget = FindHandler<IPointerDownHandler>(o);
        m_ClickTarget = FindHandler<IPointerClickHandler>(o);
        // Without a down handler the click target still receives the up event.
        d.pointerPress = downTarget ?? m_ClickTarget;
        d.pointerDrag = FindHandler<IDragHandler>(o);
        m_PressCanvas = hitIndex >= 0 ? m_Items[hitIndex].Canvas : null;
        m_Pressing = true;
        m_PressedOnUi = hit is not null;
        Execute(downTarget, d, s_Down);
        if (d.pointerDrag is not null) Execute(d.pointerDrag, d, s_InitDrag);
    }

    void Move()
    {
        var d = m_Data;
        float dist = Vector2.Distance(d.position, d.pressPosition);
        // Not restored when the pointer comes back: with a threshold of 10, moving 12 away and
        // returning to 3 no longer clicks.
        if (dist > DragThreshold) d.eligibleForClick = false;
        // Without the threshold any movement begins the drag. Begin and the first drag event can
        // fall in the same frame.
        if (!d.dragging && d.pointerDrag is not null && (d.useDragThreshold ? dist > DragThreshold : d.IsPointerMoving || dist > 0f))
        {
            d.dragging = true;
            Execute(d.pointerDrag, d, s_BeginDrag);
        }
        if (d.dragging && d.IsPointerMoving) Execute(d.pointerDrag, d, s_Drag);
    }

    /// <summary>
    /// Sends up, then click, then end drag, and clears the press only afterwards, so those handlers
    /// still see its data. The click needs the same handler under the pointer, though the graphic
    /// may differ, such as a label inside the button.
    /// </summary>
    void Release(Graphic? hit)
    {
        var d = m_Data;
        Execute(d.pointerPress, d, s_Up);
        if (d.eligibleForClick && m_ClickTarget is not null && FindHandler<IPointerClickHandler>(hit?.SceneObject) == m_ClickTarget)
            Execute(m_ClickTarget, d, s_Click);
        if (d.dragging) Execute(d.pointerDrag, d, s_EndDrag);
        d.dragging = false;
        d.eligibleForClick = false;
        d.pointerPress = null;
        d.pointerDrag = null;
        d.pointerPressRaycast = null;
        m_ClickTarget = null;
        m_PressCanvas = null;
        m_Pressing = false;
        m_PressedOnUi = false;
    }

    /// <summary>The object itself or its nearest ancestor with an active component implementing <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? o) where T : class
    {
        for (var t = o?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    /// <summary>
    /// Calls every active component on the target that implements T, not just the first. An
    /// exception is logged and the remaining handlers still run; a null or destroyed target is
    /// ignored.
    /// </summary>
    static void Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsDestroyed) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].IsActiveAndEnabled) continue;
            try { call(h, data); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }

    public override void Shutdown()
    {
        m_Canvases.Clear();
        m_Items.Clear();
        m_Walk.Clear();
    }
}
