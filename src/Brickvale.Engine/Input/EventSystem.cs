using System.Collections.Concurrent;
using System.Numerics;
using System.Text;

namespace Brickvale.Engine;

/// <summary>
/// The pointer and keyboard of one runtime. Hosts queue what the window reports, in window pixels;
/// at the start of each frame the queue is turned into handler calls: press, drag start (once the
/// pointer has moved past <see cref="DragThreshold"/>), drag, release, click, enter and exit, and
/// keys and characters for the focused text field. Keys no text field takes go to the key
/// handlers (<see cref="AddKeyHandler"/>), then to the focus ring (<see cref="Focus"/>). Scripts
/// read keys and the mouse through <see cref="Input"/> during the same frame.
/// </summary>
public sealed class EventSystem
{
    private readonly ConcurrentQueue<InputEvent> _queue = new();
    private readonly PointerEventData _pointer;
    private readonly List<IPointerRaycaster> _raycasters = new();
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _up = new();
    private readonly HashSet<KeyCode> _releaseNextFrame = new();
    private readonly HashSet<KeyCode> _used = new();
    private readonly List<IKeyCommandHandler> _keyHandlers = new();
    private readonly StringBuilder _typed = new();
    private bool _mouseHeld, _mouseDown, _mouseUp;
    private bool _pressActive;
    private Node? _lastPress;

    // hover changes and drags run on every pointer move: their lists and calls are made once
    private readonly List<Node> _chain = new();
    private readonly List<Node> _leaving = new();
    private readonly Action<IPointerEnterHandler> _enter;
    private readonly Action<IPointerExitHandler> _exit;
    private readonly Action<IBeginDragHandler> _beginDrag;
    private readonly Action<IDragHandler> _drag;
    private readonly Action<IPointerUpHandler> _release;

    private EventSystem(Runtime runtime)
    {
        Runtime = runtime;
        _pointer = new PointerEventData(this);
        _enter = h => h.OnPointerEnter(_pointer);
        _exit = h => h.OnPointerExit(_pointer);
        _beginDrag = h => h.OnBeginDrag(_pointer);
        _drag = h => h.OnDrag(_pointer);
        _release = h => h.OnPointerUp(_pointer);
        Focus = new FocusNavigator(this);
    }

    /// <summary>The runtime's event system, made and hooked into the frame on first use.</summary>
    public static EventSystem Get(Runtime rt)
    {
        var es = rt.GetSingleton<EventSystem>();
        if (es != null) return es;
        es = new EventSystem(rt);
        rt.SetSingleton(es);
        rt.PreUpdateSystems.Add(es.Process);
        UiLateSystem.Get(rt);
        return es;
    }

    public static EventSystem Current => Get(Runtime.Current);

    public Runtime Runtime { get; }

    /// <summary>
    /// Master switch for pointer input: while false, pointer events are dropped and a press in
    /// progress is released (without a click). Keys and typing still arrive.
    /// </summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How far in window pixels the pointer must move with the button down before a drag starts.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>Presses on the same node closer together than this (unscaled seconds) count up <see cref="PointerEventData.ClickCount"/>.</summary>
    public float MultiClickTime { get; set; } = 0.3f;

    /// <summary>The draw list hit tests use: the frame's one list, shared with rendering.</summary>
    public DrawList LastDrawList => DrawList.ForFrame(Runtime);

    public PointerEventData Pointer => _pointer;

    /// <summary>The node whose keyboard handlers receive keys and characters (a focused text field), or null.</summary>
    public Node? Selected { get; private set; }

    public IList<IPointerRaycaster> Raycasters => _raycasters;

    public bool IsPointerPressed => _pressActive;

    /// <summary>The keyboard and gamepad focus over the buttons that can be pressed now.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>A part of the scene that hears keys before the focus does (the last one added first).</summary>
    public void AddKeyHandler(IKeyCommandHandler handler)
    {
        _keyHandlers.Remove(handler);
        _keyHandlers.Add(handler);
    }

    public void RemoveKeyHandler(IKeyCommandHandler handler) => _keyHandlers.Remove(handler);

    // ------------------------------------------------------------------ host side
    public void QueuePointerDown(Vector2 screen) => _queue.Enqueue(new InputEvent(InputEventKind.PointerDown, screen, KeyCode.None, '\0'));
    public void QueuePointerMove(Vector2 screen) => _queue.Enqueue(new InputEvent(InputEventKind.PointerMove, screen, KeyCode.None, '\0'));
    public void QueuePointerUp(Vector2 screen) => _queue.Enqueue(new InputEvent(InputEventKind.PointerUp, screen, KeyCode.None, '\0'));
    /// <summary>Mouse wheel: y &gt; 0 is a turn away from the player, in notches.</summary>
    public void QueueScroll(Vector2 delta) => _queue.Enqueue(new InputEvent(InputEventKind.Scroll, delta, KeyCode.None, '\0'));
    /// <summary>A key pressed and released: down this frame, up the next.</summary>
    public void QueueKey(KeyCode key) => _queue.Enqueue(new InputEvent(InputEventKind.KeyTap, default, key, '\0'));
    public void QueueKeyDown(KeyCode key) => _queue.Enqueue(new InputEvent(InputEventKind.KeyDown, default, key, '\0'));
    public void QueueKeyUp(KeyCode key) => _queue.Enqueue(new InputEvent(InputEventKind.KeyUp, default, key, '\0'));
    public void QueueText(char c) => _queue.Enqueue(new InputEvent(InputEventKind.Text, default, KeyCode.None, c));
    public void QueueText(string text) { foreach (var c in text) QueueText(c); }
    /// <summary>A gamepad button pressed: it acts as the key that does the same (<see cref="GamepadButtons.KeyFor"/>).</summary>
    public void QueuePad(GamepadButton button)
    {
        var key = GamepadButtons.KeyFor(button);
        if (key != KeyCode.None) QueueKey(key);
    }

    /// <summary>
    /// Raised, before the frame's scripts run, for each key that goes down this frame (the ones
    /// <see cref="KeyDownThisFrame"/> answers for): a script that waits for a key can sleep until then.
    /// </summary>
    public event Action<KeyCode>? KeyWentDown;

    // ------------------------------------------------------------------ script side
    public Vector2 MousePosition { get; private set; }
    public bool MouseHeld => _mouseHeld;
    public bool MouseDownThisFrame => _mouseDown;
    public bool MouseUpThisFrame => _mouseUp;
    public bool KeyHeld(KeyCode key) => _held.Contains(key);
    public bool KeyDownThisFrame(KeyCode key) => _down.Contains(key);
    public bool KeyUpThisFrame(KeyCode key) => _up.Contains(key);
    /// <summary>A key of this frame that a key handler or the focus ring acted on (the back key then does nothing more).</summary>
    public bool KeyUsedThisFrame(KeyCode key) => _used.Contains(key);
    /// <summary>Marks a key of this frame as acted on.</summary>
    public void UseKey(KeyCode key) => _used.Add(key);
    public bool AnyKeyDownThisFrame => _down.Count > 0 || _mouseDown;
    /// <summary>Characters typed this frame.</summary>
    public string TypedThisFrame => _typed.ToString();

    /// <summary>What a press at this window point would hit now.</summary>
    public RaycastResult Raycast(Vector2 screen)
    {
        var items = DrawList.ForFrame(Runtime).Items;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.Graphic.RaycastTarget || !it.BlocksRaycasts || !IsLive(it.Graphic)) continue;
            if (!it.Contains(screen)) continue;
            return new RaycastResult(it.Graphic.Node, Runtime.Camera.ScreenToWorldPoint(screen), screen, it.Graphic, it.Interactable);
        }
        foreach (var rc in _raycasters)
            if (rc.Raycast(screen, out var hit) && hit.Node != null) return hit;
        return new RaycastResult(null, Runtime.Camera.ScreenToWorldPoint(screen), screen, null, false);
    }

    /// <summary>Whether a UI graphic that catches the pointer is under this window point (or the pointer, when null).</summary>
    public bool IsPointerOverUi(Vector2? screen = null) => Raycast(screen ?? MousePosition).Graphic != null;

    /// <summary>Moves keyboard focus; the old node is told it was deselected, the new one selected.</summary>
    public void SetSelected(Node? node)
    {
        if (node == Selected) return;
        var old = Selected;
        Selected = node;
        EventRouting.Execute<IDeselectHandler>(old, h => h.OnDeselect());
        if (Selected == node) EventRouting.Execute<ISelectHandler>(node, h => h.OnSelect());
    }

    // ------------------------------------------------------------------ frame
    /// <summary>Turns the queued events into handler calls; runs as a pre-update system.</summary>
    public void Process()
    {
        // nothing queued, and the last frame left nothing of its own to clear: only the switch to look at
        if (_quiet && _queue.IsEmpty)
        {
            Admit();
            Focus.Update();
            return;
        }
        _down.Clear();
        _used.Clear();
        _up.Clear();
        _typed.Clear();
        _mouseDown = _mouseUp = false;
        foreach (var k in _releaseNextFrame)
            if (_held.Remove(k)) _up.Add(k);
        _releaseNextFrame.Clear();

        while (_queue.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case InputEventKind.KeyDown:
                case InputEventKind.KeyTap:
                    if (_held.Add(e.Key))
                    {
                        _down.Add(e.Key);
                        KeyWentDown?.Invoke(e.Key);
                    }
                    if (e.Kind == InputEventKind.KeyTap) _releaseNextFrame.Add(e.Key);
                    Command(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    if (_held.Remove(e.Key)) _up.Add(e.Key);
                    break;
                case InputEventKind.Text:
                    _typed.Append(e.Char);
                    DeliverText(e.Char);
                    break;
                case InputEventKind.PointerDown:
                    Focus.HideRing();
                    MousePosition = e.Position;
                    _mouseHeld = true;
                    _mouseDown = true;
                    if (Admit()) PointerDown(e.Position);
                    break;
                case InputEventKind.PointerMove:
                    Focus.HideRing();
                    MousePosition = e.Position;
                    if (Admit()) PointerMove(e.Position);
                    break;
                case InputEventKind.PointerUp:
                    MousePosition = e.Position;
                    _mouseHeld = false;
                    _mouseUp = true;
                    if (Admit()) PointerUp(e.Position);
                    break;
                case InputEventKind.Scroll:
                    if (Admit()) Scroll(e.Position);
                    break;
            }
        }
        Admit();
        Focus.Update();
        _quiet = _down.Count == 0 && _up.Count == 0 && _typed.Length == 0 && !_mouseDown && !_mouseUp && _releaseNextFrame.Count == 0
                 && _used.Count == 0;
    }

    // a key goes to the text field being edited; else to the scene's key handlers, then the focus
    private void Command(KeyCode key)
    {
        var typing = Selected is { IsDestroyed: false, ActiveInHierarchy: true };
        DeliverKey(key);
        if (typing)
        {
            // Tab leaves the field for the next button; every other key was the field's
            if (key != KeyCode.Tab) return;
            SetSelected(null);
        }
        for (var i = _keyHandlers.Count - 1; i >= 0; i--)
        {
            var h = _keyHandlers[i];
            bool taken;
            try { taken = h.OnKeyCommand(key); }
            catch (Exception ex)
            {
                Runtime.ReportException(ex, $"{h}.{nameof(IKeyCommandHandler.OnKeyCommand)}");
                taken = true;
            }
            if (taken)
            {
                _used.Add(key);
                return;
            }
        }
        var shift = _held.Contains(KeyCode.LeftShift) || _held.Contains(KeyCode.RightShift);
        var alt = _held.Contains(KeyCode.LeftAlt) || _held.Contains(KeyCode.RightAlt);
        if (Focus.OnKey(key, shift, alt)) _used.Add(key);
    }

    /// <summary>
    /// A press and release at this window point, made for a key: the same hit test, press, click
    /// and input gate as a pointer's, in one go; what the pointer was over stays as it was.
    /// </summary>
    internal void SyntheticClick(Vector2 at)
    {
        if (!Admit()) return;
        if (_pressActive) CancelPress();
        var p = _pointer;
        var (position, hovered) = (p.Position, p.PointerEnter);
        PointerDown(at);
        if (_pressActive && Admit()) PointerUp(at);
        else if (_pressActive) CancelPress();
        p.Position = position;
        p.Delta = Vector2.Zero;
        UpdateHover(hovered is { IsDestroyed: false } ? hovered : null);
    }

    // whether the frame's keys, characters and button edges are all empty (the next frame need not clear them)
    private bool _quiet;

    // the switch may flip inside any handler, so it is checked per event
    private bool Admit()
    {
        if (Enabled) return true;
        if (_pressActive) CancelPress();
        if (_pointer.HoveredList.Count > 0) UpdateHover(null);
        return false;
    }

    private static bool IsLive(Graphic g)
    {
        if (!g.IsActiveAndEnabled) return false;
        for (var n = g.Node; n != null; n = n.Parent)
            if (n.PendingDestroy || n.IsDestroyed) return false;
        return true;
    }

    // a hit on something a group made non-interactable still stops the pointer, but nothing hears it
    private static Node? Target(in RaycastResult hit) => hit.Interactable ? hit.Node : null;

    private void Track(Vector2 pos, out Node? target)
    {
        var p = _pointer;
        p.ResetUsed();
        p.Delta = pos - p.Position;
        p.Position = pos;
        p.Button = InputButton.Left;
        var hit = Raycast(pos);
        p.PointerCurrentRaycast = hit;
        target = Target(hit);
    }

    private void PointerDown(Vector2 pos)
    {
        if (_pressActive) CancelPress(); // the host lost a release; close the old press first
        Track(pos, out var target);
        var p = _pointer;
        UpdateHover(target);

        p.EligibleForClick = true;
        p.Delta = Vector2.Zero;
        p.Dragging = false;
        p.UseDragThreshold = true;
        p.PressPosition = pos;
        p.PointerPressRaycast = p.PointerCurrentRaycast;

        var selectable = EventRouting.GetHandler<ISelectHandler>(target);
        if (selectable != Selected) SetSelected(null);

        var pressed = EventRouting.ExecuteHierarchy<IPointerDownHandler>(target, h => h.OnPointerDown(p))
                      ?? EventRouting.GetHandler<IPointerClickHandler>(target);
        var now = (float)Runtime.TimeState.UnscaledTime;
        if (pressed != null && pressed == _lastPress && now - p.ClickTime < MultiClickTime) p.ClickCount++;
        else p.ClickCount = 1;
        p.ClickTime = now;
        _lastPress = pressed;

        p.PointerPress = pressed;
        p.RawPointerPress = target;
        p.PointerDrag = EventRouting.GetHandler<IDragHandler>(target);
        _pressActive = true;
        if (p.PointerDrag != null)
            EventRouting.Execute<IInitializePotentialDragHandler>(p.PointerDrag, h => h.OnInitializePotentialDrag(p));
    }

    private void PointerMove(Vector2 pos)
    {
        Track(pos, out var target);
        var p = _pointer;
        UpdateHover(target);
        if (!_pressActive || p.PointerDrag == null || !p.IsPointerMoving) return;

        if (!p.Dragging && (!p.UseDragThreshold || Vector2.Distance(pos, p.PressPosition) > DragThreshold))
        {
            EventRouting.Execute(p.PointerDrag, _beginDrag);
            p.Dragging = true;
            // something else drags: the pressed node lets go and loses its click
            if (p.PointerPress != p.PointerDrag)
            {
                EventRouting.Execute(p.PointerPress, _release);
                p.EligibleForClick = false;
                p.PointerPress = null;
                p.RawPointerPress = null;
            }
        }
        if (p.Dragging && p.PointerDrag != null)
            EventRouting.Execute(p.PointerDrag, _drag);
    }

    private void PointerUp(Vector2 pos)
    {
        Track(pos, out var target);
        var p = _pointer;
        if (!_pressActive) { UpdateHover(target); return; }

        EventRouting.Execute<IPointerUpHandler>(p.PointerPress, h => h.OnPointerUp(p));
        var clickHandler = EventRouting.GetHandler<IPointerClickHandler>(target);
        if (p.PointerPress != null && p.PointerPress == clickHandler && p.EligibleForClick)
            EventRouting.Execute<IPointerClickHandler>(p.PointerPress, h => h.OnPointerClick(p));
        else if (p.Dragging && p.PointerDrag != null)
            EventRouting.ExecuteHierarchy<IDropHandler>(target, h => h.OnDrop(p));
        if (p.Dragging && p.PointerDrag != null)
            EventRouting.Execute<IEndDragHandler>(p.PointerDrag, h => h.OnEndDrag(p));
        EndPress();
        UpdateHover(target);
    }

    /// <summary>
    /// The window changed under a pointer that stayed where it was (a resize, a new layout): a
    /// drag in progress hears a drag step at the same window point, so what it drags keeps to
    /// the finger in the window as it is now.
    /// </summary>
    public void RepeatDrag()
    {
        var p = _pointer;
        if (!Enabled || !_pressActive || !p.Dragging || p.PointerDrag == null) return;
        Track(p.Position, out _);
        EventRouting.Execute(p.PointerDrag, _drag);
    }

    /// <summary>Ends a press without a click: the pressed node gets its release, a drag its end.</summary>
    private void CancelPress()
    {
        var p = _pointer;
        p.EligibleForClick = false;
        EventRouting.Execute<IPointerUpHandler>(p.PointerPress, h => h.OnPointerUp(p));
        if (p.Dragging && p.PointerDrag != null)
            EventRouting.Execute<IEndDragHandler>(p.PointerDrag, h => h.OnEndDrag(p));
        EndPress();
    }

    private void EndPress()
    {
        var p = _pointer;
        p.EligibleForClick = false;
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerDrag = null;
        p.Dragging = false;
        _pressActive = false;
    }

    private void Scroll(Vector2 delta)
    {
        var p = _pointer;
        p.ResetUsed();
        p.ScrollDelta = delta;
        var hit = Raycast(p.Position);
        p.PointerCurrentRaycast = hit;
        EventRouting.ExecuteHierarchy<IScrollHandler>(Target(hit), h => h.OnScroll(p));
        p.ScrollDelta = Vector2.Zero;
    }

    // exit what the pointer left and enter what it reached, up to the ancestor both share
    private void UpdateHover(Node? leaf)
    {
        var p = _pointer;
        var old = p.HoveredList;
        if (old.Count > 0 ? old[0] == leaf : leaf == null) { p.PointerEnter = leaf; return; }

        var chain = _chain;
        chain.Clear();
        for (var n = leaf; n != null; n = n.Parent) chain.Add(n);
        Node? common = null;
        foreach (var n in old)
            if (chain.Contains(n)) { common = n; break; }

        _leaving.Clear();
        _leaving.AddRange(old);
        foreach (var n in _leaving)
        {
            if (n == common) break;
            EventRouting.Execute(n, _exit);
        }
        _leaving.Clear();
        old.Clear();
        old.AddRange(chain);
        p.PointerEnter = leaf;
        foreach (var n in chain)
        {
            if (n == common) break;
            EventRouting.Execute(n, _enter);
        }
        chain.Clear();
    }

    private void DeliverKey(KeyCode key)
    {
        var s = Selected;
        if (s == null) return;
        if (s.IsDestroyed || !s.ActiveInHierarchy) { Selected = null; return; }
        EventRouting.Execute<IKeyboardInputHandler>(s, h => h.OnKeyInput(key));
    }

    private void DeliverText(char c)
    {
        var s = Selected;
        if (s == null) return;
        if (s.IsDestroyed || !s.ActiveInHierarchy) { Selected = null; return; }
        EventRouting.Execute<IKeyboardInputHandler>(s, h => h.OnTextInput(c));
    }
}
