using System.Numerics;
using Quorvane.Engine.Core;

namespace Quorvane.Engine.UI;

/// <summary>
/// The interface's pointer and focus handling. Every frame, right after input is latched, it ray-casts each pointer
/// (the mouse, or each touch) against the canvases and sends enter, exit, down, up, click and drag events to the
/// elements' handlers; then the keyboard and gamepad navigate the open panel, and the focused element reads the keyboard. One per runtime, made by the first canvas.
/// </summary>
public sealed partial class EventSystem : IInputStage
{
    private const float DoubleClickTime = 0.3f;

    private readonly Runtime _runtime;
    private readonly List<PointerEventData> _pointers = [];
    private readonly List<RaycastResult> _hits = [];
    private GameObject? _selected;
    private bool _selecting;

    private EventSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Pointer travel in window pixels before a press turns into a drag.</summary>
    public float DragThreshold = 10f;

    /// <summary>The runtime's event system, created (and added as an input stage) on first use.</summary>
    public static EventSystem For(Runtime runtime)
    {
        var es = runtime.GetService<EventSystem>();
        if (es != null) return es;
        es = new EventSystem(runtime);
        runtime.SetService(es);
        runtime.AddInputStage(es);
        return es;
    }

    /// <summary>The runtime's event system if one exists.</summary>
    public static EventSystem? Find(Runtime runtime) => runtime.GetService<EventSystem>();

    /// <summary>The focused object (an input field being edited, the last control pressed), or null.</summary>
    public GameObject? SelectedGameObject => _selected is { IsDestroyed: false } ? _selected : null;

    /// <summary>Moves the focus; the old object is told it lost it before the new one is told it has it.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (_selecting || go == _selected) return;
        _selecting = true;
        try
        {
            var old = _selected;
            _selected = go;
            if (old is { IsDestroyed: false }) Send(old, static (IDeselectHandler h) => h.OnDeselect());
            if (go != null) Send(go, static (ISelectHandler h) => h.OnSelect());
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>The state of one pointer (0 is the mouse or first touch), or null if it was never seen.</summary>
    public PointerEventData? GetPointer(int pointerId)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].PointerId == pointerId) return _pointers[i];
        }
        return null;
    }

    /// <summary>True when the pointer was over an interface element at this frame's event dispatch.</summary>
    public bool IsPointerOverInterface(int pointerId = 0) => GetPointer(pointerId)?.CurrentRaycast.IsValid == true;

    /// <summary>True when an interface element lies under a window point now.</summary>
    public bool IsPointerOverInterface(Vector2 screenPoint)
    {
        Raycast(screenPoint, _hits);
        return _hits.Count > 0;
    }

    /// <summary>The topmost element under a window point (no hit when nothing is).</summary>
    public RaycastResult RaycastTop(Vector2 screenPoint)
    {
        Raycast(screenPoint, _hits);
        return _hits.Count > 0 ? _hits[0] : default;
    }

    void IInputStage.ProcessInput() => ProcessInput();

    /// <summary>One frame of event dispatch (the runtime calls it after latching input).</summary>
    public void ProcessInput()
    {
        if (_selected != null && (_selected.IsDestroyed || !_selected.ActiveInHierarchy)) SetSelectedGameObject(null);
        UpdateLayout();
        var input = _runtime.Input;
        if (input.TouchesFromMouse) ProcessMouse(input);
        else ProcessTouches(input);
        Navigate(input);

        var selected = SelectedGameObject;
        if (selected != null) Send(selected, static (IUpdateSelectedHandler h) => h.OnUpdateSelected());
    }

    private PointerEventData GetOrAddPointer(int id)
    {
        var p = GetPointer(id);
        if (p != null) return p;
        p = new PointerEventData(id);
        _pointers.Add(p);
        return p;
    }

    private void ProcessMouse(Input.InputState input)
    {
        var data = GetOrAddPointer(0);
        data.Position = input.PointerPosition;
        data.Delta = input.PointerDelta;
        data.Button = 0;
        var hit = RaycastTop(data.Position);
        data.CurrentRaycast = hit;

        bool down = input.GetMouseButtonDown(0), up = input.GetMouseButtonUp(0), held = input.GetMouseButton(0);
        HandleHover(data, hit.GameObject);
        if (down && up && held)
        {
            // Released and pressed again within one frame: finish the old press first.
            if (data.IsPressed) Release(data, hit.GameObject);
            Press(data, hit.GameObject);
        }
        else
        {
            if (down) Press(data, hit.GameObject);
            if (up && data.IsPressed) Release(data, hit.GameObject);
            else if (!held && data.IsPressed) Release(data, hit.GameObject);
        }
        HandleDrag(data);
        data.ScrollDelta = input.ScrollDelta;
        if (data.ScrollDelta != 0f) Execute<IScrollHandler>(hit.GameObject, data, static (h, d) => h.OnScroll(d));
    }

    private void ProcessTouches(Input.InputState input)
    {
        for (int i = 0; i < _pointers.Count; i++) _pointers[i].Seen = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var data = GetOrAddPointer(touch.FingerId);
            data.Seen = true;
            data.Position = touch.Position;
            data.Delta = touch.DeltaPosition;
            data.Button = 0;
            var hit = RaycastTop(touch.Position);
            data.CurrentRaycast = hit;
            bool began = touch.Phase == Input.TouchPhase.Began;
            bool ended = touch.Phase is Input.TouchPhase.Ended or Input.TouchPhase.Canceled;
            HandleHover(data, hit.GameObject);
            if (began) Press(data, hit.GameObject);
            if (!ended) HandleDrag(data);
            if (ended)
            {
                if (data.IsPressed) Release(data, hit.GameObject);
                HandleHover(data, null);
                data.CurrentRaycast = default;
            }
        }
        // A finger that vanished without an end is released where it was last seen.
        for (int i = 0; i < _pointers.Count; i++)
        {
            var data = _pointers[i];
            if (data.Seen) continue;
            if (data.IsPressed) Release(data, null);
            HandleHover(data, null);
            data.CurrentRaycast = default;
        }
    }

    private void Press(PointerEventData data, GameObject? current)
    {
        data.Reset();
        data.PressPosition = data.Position;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;

        var selectable = FindHandler<ISelectHandler>(current);
        if (selectable != _selected) SetSelectedGameObject(selectable);
        PointerFocus(current);

        var press = Execute<IPointerDownHandler>(current, data, static (h, d) => h.OnPointerDown(d));
        press ??= FindHandler<IPointerClickHandler>(current);

        float now = _runtime.Time.RealTime;
        data.ClickCount = press != null && press == data.LastPress && now - data.ClickTime < DoubleClickTime ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        data.LastPress = press;

        data.PointerPress = press;
        data.RawPointerPress = current;
        data.PointerClick = FindHandler<IPointerClickHandler>(current);
        data.PointerDrag = FindHandler<IDragHandler>(current);
        data.IsPressed = true;
        if (data.PointerDrag != null) ExecuteOn<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Release(PointerEventData data, GameObject? current)
    {
        if (data.PointerPress != null) ExecuteOn<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        var clickHandler = FindHandler<IPointerClickHandler>(current);
        if (data.PointerClick != null && data.PointerClick == clickHandler && data.EligibleForClick)
        {
            ExecuteOn<IPointerClickHandler>(data.PointerClick, data, static (h, d) => h.OnPointerClick(d));
        }
        if (data.PointerDrag != null && data.Dragging) ExecuteOn<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.IsPressed = false;
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerClick = null;
        data.PointerDrag = null;
    }

    private void HandleDrag(PointerEventData data)
    {
        if (!data.IsPressed || data.PointerDrag == null) return;
        if (data.PointerDrag.IsDestroyed)
        {
            data.PointerDrag = null;
            data.Dragging = false;
            return;
        }
        bool moving = data.Delta != Vector2.Zero;
        if (!data.Dragging)
        {
            if (!moving) return;
            bool past = !data.UseDragThreshold || Vector2.DistanceSquared(data.Position, data.PressPosition) >= DragThreshold * DragThreshold;
            if (!past) return;
            ExecuteOn<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            data.Dragging = true;
        }
        // Dragging something other than what took the press cancels that press (no click at release).
        if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
        {
            ExecuteOn<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        if (moving && data.PointerDrag != null) ExecuteOn<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    /// <summary>Sends exit to the elements the pointer left and enter to those it came into, up to their common parent.</summary>
    private void HandleHover(PointerEventData data, GameObject? target)
    {
        var old = data.PointerEnter;
        if (old != null && (old.IsDestroyed || !old.ActiveInHierarchy))
        {
            // What was hovered vanished: leave everything still alive.
            for (int i = data.HoveredList.Count - 1; i >= 0; i--)
            {
                var h = data.HoveredList[i];
                if (!h.IsDestroyed && h.ActiveInHierarchy) ExecuteOn<IPointerExitHandler>(h, data, static (x, d) => x.OnPointerExit(d));
            }
            data.HoveredList.Clear();
            data.PointerEnter = old = null;
        }
        if (old == target) return;

        var common = CommonParent(old, target);
        for (var t = old?.Transform; t != null && t.GameObject != common; t = t.Parent)
        {
            ExecuteOn<IPointerExitHandler>(t.GameObject, data, static (x, d) => x.OnPointerExit(d));
            data.HoveredList.Remove(t.GameObject);
        }
        data.PointerEnter = target;
        if (target == null) return;
        for (var t = target.Transform; t != null && t.GameObject != common; t = t.Parent)
        {
            ExecuteOn<IPointerEnterHandler>(t.GameObject, data, static (x, d) => x.OnPointerEnter(d));
            data.HoveredList.Add(t.GameObject);
        }
    }

    private static GameObject? CommonParent(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var ta = a.Transform; ta != null; ta = ta.Parent)
        {
            for (var tb = b.Transform; tb != null; tb = tb.Parent)
            {
                if (ta == tb) return ta.GameObject;
            }
        }
        return null;
    }

    // ---- handler lookup ----

    /// <summary>The object nearest <paramref name="go"/> (itself or a parent) with an enabled <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.GameObject;
            }
        }
        return null;
    }

    private GameObject? Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var handler = FindHandler<T>(go);
        if (handler != null) ExecuteOn(handler, data, call);
        return handler;
    }

    private void ExecuteOn<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].IsActiveAndEnabled) continue;
            try
            {
                call(h, data);
            }
            catch (Exception e)
            {
                _runtime.Log.Write($"{comps[i]} failed handling a pointer event: {e}");
            }
        }
    }

    private void Send<T>(GameObject go, Action<T> call) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].IsAlive) continue;
            try
            {
                call(h);
            }
            catch (Exception e)
            {
                _runtime.Log.Write($"{comps[i]} failed handling focus: {e}");
            }
        }
    }
}
