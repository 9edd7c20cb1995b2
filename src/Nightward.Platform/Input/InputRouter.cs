using System.Numerics;
using System.Text;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Platform.Input;

/// <summary>
/// Turns raw pointer and key input into events on user-interface elements and world colliders.
///
/// The backend (or a test) feeds pointer downs, moves and ups with screen positions (pixels, origin bottom-left,
/// y up), keys, and the device's acceleration; <see cref="DeliverPending"/> hands them out at the start of the
/// frame. What is under a pointer: first the top-most user-interface element that takes rays (canvases by
/// sorting order, then hierarchy order), else the world collider nearest the camera (smaller z), then with the
/// higher sorting order. An event goes to that object, or its nearest parent, that has a handler for it:
/// <list type="bullet">
/// <item>press: every live press handler of that object; the object that took the press also gets the release
///   (when nothing handles the press, the object that handles clicks takes it);</item>
/// <item>click: a release without a drag, over the same click handler as the press;</item>
/// <item>drag begin, drag, drag end: once the pointer has moved <see cref="DragThreshold"/> pixels (times the
///   screen's DPI scale) from the press, to the nearest drag handler of the pressed object; a drag ends any
///   click;</item>
/// <item>background drag: a press in the main camera's part of the screen that is on no user-interface element and
///   whose object (with its parents) takes no drags, or that hits no collider at all, drags the main camera's own
///   object when that object has a drag handler (a camera the player pans by dragging the room); such a drag
///   drops on nothing;</item>
/// <item>drop: at the release of a drag, to the object under the pointer, before the dragged object's drag end;</item>
/// <item>enter and exit: as the object under the pointer changes (the mouse hovers without a press), to each
///   object of the old and new chains of parents up to the one they share.</item>
/// </list>
/// </summary>
public sealed class InputRouter
{
    /// <summary>The pointer id of the mouse. Fingers use any other id.</summary>
    public const int MouseId = -1;

    private readonly Runtime runtime;
    private readonly List<RawInput> queue = new();
    // The mouse and a hand's fingers have their states, and room in the lists, from the start: the first press
    // of the game (or a second finger) makes nothing new.
    private const int ReadyPointers = 6;
    private readonly List<PointerState> pointers = new(ReadyPointers);
    private readonly List<PointerState> touches = new(ReadyPointers);
    private readonly Stack<PointerState> spare = new(ReadyPointers);
    /// <summary>Every collider under the pointer; room for more than a room stacks at one point (a close-up over the room) from the start.</summary>
    private readonly List<PointerHit> hits = new(64);
    private readonly bool[] keysDown = new bool[KeyCount];
    private readonly bool[] keysPressed = new bool[KeyCount];
    private readonly bool[] keysReleased = new bool[KeyCount];
    private float mouseX;
    // The characters typed since the last frame (the window's text input, in the order typed).
    private readonly char[] typed = new char[MaxTypedPerFrame];
    private int typedCount;

    /// <summary>Characters kept per frame; more typed in one frame are dropped.</summary>
    public const int MaxTypedPerFrame = 64;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    // The calls that hand a pointer event to a handler, each made once: a lambda written at the call was found to
    // make a new delegate at every delivery.
    private static readonly Action<IPointerPressHandler, PointerEvent> PointerPress = static (h, e) => h.OnPointerPress(e);
    private static readonly Action<IDragBeginHandler, PointerEvent> DragBegin = static (h, e) => h.OnDragBegin(e);
    private static readonly Action<IDragHandler, PointerEvent> Drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IPointerReleaseHandler, PointerEvent> PointerRelease = static (h, e) => h.OnPointerRelease(e);
    private static readonly Action<IPointerClickHandler, PointerEvent> PointerClick = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IDropHandler, PointerEvent> Drop = static (h, e) => h.OnDrop(e);
    private static readonly Action<IDragEndHandler, PointerEvent> DragEnd = static (h, e) => h.OnDragEnd(e);
    private static readonly Action<IPointerExitHandler, PointerEvent> PointerExit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IPointerEnterHandler, PointerEvent> PointerEnter = static (h, e) => h.OnPointerEnter(e);

    internal InputRouter(Runtime runtime)
    {
        this.runtime = runtime;
        for (var i = 0; i < ReadyPointers; i++) spare.Push(new PointerState());
    }

    /// <summary>Movement in logical pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>"Mouse X" per logical pixel of horizontal movement.</summary>
    public float MouseAxisScale { get; set; } = 0.1f;

    /// <summary>
    /// The device's acceleration in g (x right, y up, z out of the screen); set by the backend or tests, or made
    /// from the keys each frame while <see cref="TiltFromKeys"/> is on.
    /// </summary>
    public Vector3 Acceleration { get; set; } = new(0, 0, -1);

    /// <summary>
    /// A desktop has no accelerometer: while this is on, held arrow keys (or A/D, W/S) and <see cref="StickTilt"/>
    /// tip the device through <see cref="KeyTilt"/>, and Space (or <see cref="Shake"/>) shakes it, so the keys of a
    /// play script tilt exactly as a player's do.
    /// </summary>
    public bool TiltFromKeys { get; set; }

    /// <summary>A controller stick's tilt, -1..1 on each axis (x right, y up), added to the keys'.</summary>
    public Vector2 StickTilt { get; set; }

    /// <summary>The eased tilt that the keys and the stick drive.</summary>
    public Tilt KeyTilt { get; } = new();

    private bool shakeAsked;

    /// <summary>A shake from outside the keyboard (a controller button), taken in the next frame.</summary>
    public void Shake() => shakeAsked = true;

    /// <summary>The horizontal pointer axis ("Mouse X"): this frame's horizontal movement of the mouse (or the first finger), scaled.</summary>
    public float MouseXAxis => mouseX;

    // ---- raw input, from the backend or tests ----

    public void PointerDown(int id, Vector2 screen) => queue.Add(new RawInput(RawKind.Down, id, screen, Key.None));
    public void PointerMove(int id, Vector2 screen) => queue.Add(new RawInput(RawKind.Move, id, screen, Key.None));
    public void PointerUp(int id, Vector2 screen) => queue.Add(new RawInput(RawKind.Up, id, screen, Key.None));

    /// <summary>The system took the pointer away: its press ends without a click or a drop.</summary>
    public void PointerCancel(int id) => queue.Add(new RawInput(RawKind.Cancel, id, default, Key.None));

    public void KeyDown(Key key) => queue.Add(new RawInput(RawKind.KeyDown, 0, default, key));
    public void KeyUp(Key key) => queue.Add(new RawInput(RawKind.KeyUp, 0, default, key));

    /// <summary>A character typed on the keyboard, as a Unicode code point (the window's text input, any layout).</summary>
    public void CharTyped(int codepoint) => queue.Add(new RawInput(RawKind.Char, codepoint, default, Key.None));

    /// <summary>The characters typed this frame, in order (Backspace and Enter come as keys, not here).</summary>
    public ReadOnlySpan<char> TypedText => typed.AsSpan(0, typedCount);

    /// <summary>A key by its name ("Escape", "F11"); false when the name is not a known key.</summary>
    public bool KeyDown(string name)
    {
        if (!TryKey(name, out var key)) return false;
        KeyDown(key);
        return true;
    }

    public bool KeyUp(string name)
    {
        if (!TryKey(name, out var key)) return false;
        KeyUp(key);
        return true;
    }

    /// <summary>A key by its name, case aside; a number is no key's name, even where it is a key's value.</summary>
    public static bool TryKey(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name) || !char.IsLetter(name[0])) return false;
        return Enum.TryParse(name, true, out key) && Enum.IsDefined(key) && key != Key.None;
    }

    // ---- queries for game logic ----

    public bool GetKey(Key key) => keysDown[(int)key];
    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => keysPressed[(int)key];
    /// <summary>The key went up this frame.</summary>
    public bool GetKeyUp(Key key) => keysReleased[(int)key];

    /// <summary>A named axis: "Mouse X"; 0 for any other name.</summary>
    public float GetAxis(string name) => name == "Mouse X" ? mouseX : 0f;

    /// <summary>True when the pointer's last position was over a user-interface element that takes rays.</summary>
    public bool IsPointerOverUi(int pointerId)
    {
        var p = Find(pointerId);
        return p != null && p.OverUi;
    }

    /// <summary>True when any known pointer (the mouse, or a finger that is down) is over a user-interface element.</summary>
    public bool IsPointerOverUi()
    {
        for (var i = 0; i < pointers.Count; i++)
            if (pointers[i].OverUi) return true;
        return false;
    }

    /// <summary>Pointers that are down, or went up this frame, in the order they went down (the mouse counts while pressed).</summary>
    public int TouchCount => touches.Count;

    public Touch GetTouch(int index)
    {
        var p = touches[index];
        return new Touch(p.Id, p.Position, p.FrameDelta, p.Phase);
    }

    /// <summary>Whether the pointer is held down.</summary>
    public bool IsPressed(int pointerId) => Find(pointerId)?.Pressed ?? false;

    /// <summary>The pointer's last screen position, if it is known.</summary>
    public bool TryGetPosition(int pointerId, out Vector2 position)
    {
        var p = Find(pointerId);
        position = p?.Position ?? default;
        return p != null;
    }

    /// <summary>What is under a screen point now: the object, and whether it is a user-interface element.</summary>
    public SceneObject? ObjectAt(Vector2 screen, out bool isUi)
    {
        runtime.Rendering.UpdateCanvasLayout();
        var hit = HitAt(screen);
        isUi = hit.Ui;
        return hit.Object;
    }

    // ---- delivery ----

    /// <summary>Delivers the input queued since the last frame.</summary>
    internal void DeliverPending()
    {
        BeginFrame();
        // Layout follows the screen every frame, so game logic reads current rectangles.
        runtime.Rendering.UpdateCanvasLayout();
        var n = queue.Count;
        var mouseHeard = false;
        // Input queued by a handler waits for the next frame.
        try
        {
            for (var i = 0; i < n; i++) mouseHeard |= Apply(queue[i]);
        }
        finally
        {
            queue.RemoveRange(0, n);
        }
        // A still mouse notices things that moved under it or appeared there.
        var mouse = mouseHeard ? null : Find(MouseId);
        if (mouse != null) Hover(mouse, HitAt(mouse.Position));
        if (TiltFromKeys) StepTilt();
    }

    private void StepTilt()
    {
        var target = StickTilt;
        if (keysDown[(int)Key.Left] || keysDown[(int)Key.A]) target.X -= 1;
        if (keysDown[(int)Key.Right] || keysDown[(int)Key.D]) target.X += 1;
        if (keysDown[(int)Key.Up] || keysDown[(int)Key.W]) target.Y += 1;
        if (keysDown[(int)Key.Down] || keysDown[(int)Key.S]) target.Y -= 1;
        if (keysPressed[(int)Key.Space] || shakeAsked) KeyTilt.Shake();
        shakeAsked = false;
        Acceleration = KeyTilt.Step(target, runtime.Time.RealDelta);
    }

    /// <summary>Acts on one queued input; true when it came from the mouse.</summary>
    private bool Apply(RawInput raw)
    {
        switch (raw.Kind)
        {
            case RawKind.Down: Down(raw.Id, raw.Position); break;
            case RawKind.Move:
                // The mouse hovers; a finger only exists while it is down.
                var moved = raw.Id == MouseId ? Get(raw.Id) : Find(raw.Id);
                if (moved != null) Move(moved, raw.Position);
                break;
            case RawKind.Up: Up(raw.Id, raw.Position); break;
            case RawKind.Cancel: Cancel(raw.Id); break;
            case RawKind.KeyDown:
                if (!keysDown[(int)raw.Key]) keysPressed[(int)raw.Key] = true;
                keysDown[(int)raw.Key] = true;
                break;
            case RawKind.KeyUp:
                if (keysDown[(int)raw.Key]) keysReleased[(int)raw.Key] = true;
                keysDown[(int)raw.Key] = false;
                break;
            case RawKind.Char:
                AddTyped(raw.Id);
                break;
        }
        return raw.Id == MouseId && raw.Kind <= RawKind.Cancel;
    }

    private void BeginFrame()
    {
        mouseX = 0;
        typedCount = 0;
        Array.Clear(keysPressed);
        Array.Clear(keysReleased);
        for (var i = touches.Count - 1; i >= 0; i--)
        {
            var t = touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                t.Touching = false;
                touches.RemoveAt(i);
                if (t.Id != MouseId) Forget(t);
                continue;
            }
            t.Phase = TouchPhase.Stationary;
            t.FrameDelta = default;
        }
    }

    private void Down(int id, Vector2 screen)
    {
        var p = Get(id);
        if (p.Pressed) Up(id, p.Position);
        if (p.Touching) touches.Remove(p);
        p.FrameDelta = default;
        p.Position = screen;
        var hit = HitAt(screen);
        Hover(p, hit);
        p.Pressed = true;
        p.ClickEligible = true;
        p.Dragging = false;
        p.Phase = TouchPhase.Began;
        p.Touching = true;
        touches.Add(p);
        var e = Prepare(p, hit, default);
        e.PressPosition = screen;
        e.Dragging = false;
        e.PressObject = null;
        e.DragObject = null;
        var target = FindHandler<IPointerPressHandler>(hit.Object);
        if (target != null) Deliver<IPointerPressHandler>(target, e, PointerPress);
        else target = FindHandler<IPointerClickHandler>(hit.Object);
        p.PressTarget = target;
        e.PressObject = target;
        p.ClickTarget = FindHandler<IPointerClickHandler>(hit.Object);
        p.DragTarget = FindDragHandler(hit.Object);
        p.BackgroundDrag = false;
        if (p.DragTarget == null && !hit.Ui && BackgroundDragTarget(screen) is { } background)
        {
            p.DragTarget = background;
            p.BackgroundDrag = true;
        }
    }

    /// <summary>The main camera's object, when it takes drags and sees the point.</summary>
    private SceneObject? BackgroundDragTarget(Vector2 screen)
    {
        var camera = runtime.Rendering.MainCamera;
        if (camera == null || camera.IsDestroyed || !camera.SeesScreenPoint(screen)) return null;
        var o = camera.Owner;
        return TakesDrags(o) ? o : null;
    }

    private void Move(PointerState p, Vector2 screen)
    {
        var delta = screen - p.Position;
        p.Position = screen;
        p.FrameDelta += delta;
        if (IsPrimary(p)) mouseX += delta.X / MathF.Max(runtime.Screen.DpiScale, 0.01f) * MouseAxisScale;
        var hit = HitAt(screen);
        Hover(p, hit);
        if (!p.Pressed) return;
        if (p.Phase != TouchPhase.Began && delta != Vector2.Zero) p.Phase = TouchPhase.Moved;
        var e = Prepare(p, hit, delta);
        if (!p.Dragging && p.ClickEligible)
        {
            var threshold = DragThreshold * runtime.Screen.DpiScale;
            if (Vector2.DistanceSquared(screen, e.PressPosition) >= threshold * threshold)
            {
                p.ClickEligible = false;
                if (p.DragTarget != null && !p.DragTarget.IsDestroyed)
                {
                    p.Dragging = true;
                    e.Dragging = true;
                    e.DragObject = p.DragTarget;
                    Deliver<IDragBeginHandler>(p.DragTarget, e, DragBegin);
                }
            }
        }
        if (p.Dragging && p.DragTarget != null) Deliver<IDragHandler>(p.DragTarget, e, Drag);
    }

    private void Up(int id, Vector2 screen)
    {
        var p = Find(id);
        if (p == null || !p.Pressed)
        {
            if (p == null && id == MouseId) Move(Get(id), screen);
            return;
        }
        if (screen != p.Position) Move(p, screen);
        var hit = HitAt(screen);
        var e = Prepare(p, hit, default);
        p.Pressed = false;
        p.Phase = TouchPhase.Ended;
        if (p.PressTarget != null) Deliver<IPointerReleaseHandler>(p.PressTarget, e, PointerRelease);
        if (p.ClickEligible && p.ClickTarget != null && FindHandler<IPointerClickHandler>(hit.Object) == p.ClickTarget)
            Deliver<IPointerClickHandler>(p.ClickTarget, e, PointerClick);
        if (p.Dragging && p.DragTarget != null)
        {
            var drop = p.BackgroundDrag ? null : FindHandler<IDropHandler>(hit.Object);
            if (drop != null) Deliver<IDropHandler>(drop, e, Drop);
            Deliver<IDragEndHandler>(p.DragTarget, e, DragEnd);
        }
        EndPress(p);
        // A lifted finger hovers over nothing; the mouse stays where it is.
        if (id != MouseId) Hover(p, default);
    }

    private void Cancel(int id)
    {
        var p = Find(id);
        if (p == null) return;
        if (p.Pressed)
        {
            var e = Prepare(p, HitAt(p.Position), default);
            p.Pressed = false;
            p.Phase = TouchPhase.Canceled;
            if (p.PressTarget != null) Deliver<IPointerReleaseHandler>(p.PressTarget, e, PointerRelease);
            if (p.Dragging && p.DragTarget != null) Deliver<IDragEndHandler>(p.DragTarget, e, DragEnd);
            EndPress(p);
        }
        Hover(p, default);
        if (!p.Touching) Forget(p);
    }

    private static void EndPress(PointerState p)
    {
        p.PressTarget = p.ClickTarget = p.DragTarget = null;
        p.Dragging = false;
        p.BackgroundDrag = false;
        p.ClickEligible = false;
        p.Event.Dragging = false;
        p.Event.PressObject = null;
        p.Event.DragObject = null;
    }

    private bool IsPrimary(PointerState p)
    {
        if (p.Id == MouseId) return true;
        if (Find(MouseId) != null) return false;
        return touches.Count > 0 && touches[0] == p;
    }

    private PointerEvent Prepare(PointerState p, Hit hit, Vector2 delta)
    {
        var e = p.Event;
        e.PointerId = p.Id;
        e.Position = p.Position;
        e.Delta = delta;
        e.WorldPosition = hit.World;
        e.ObjectUnderPointer = hit.Object;
        e.Used = false;
        return e;
    }

    /// <summary>Sends exits to the old chain and enters to the new one, up to the object they share.</summary>
    private void Hover(PointerState p, Hit hit)
    {
        p.OverUi = hit.Ui;
        var old = p.Hovered;
        var now = hit.Object;
        if (old == now) return;
        var e = Prepare(p, hit, default);
        var common = CommonAncestor(old, now);
        for (var o = old; o != null && o != common; o = o.Parent)
            Deliver<IPointerExitHandler>(o, e, PointerExit);
        p.Hovered = now;
        for (var o = now; o != null && o != common; o = o.Parent)
            Deliver<IPointerEnterHandler>(o, e, PointerEnter);
    }

    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        for (var x = a; x != null; x = x.Parent)
            for (var y = b; y != null; y = y.Parent)
                if (x == y) return x;
        return null;
    }

    private Hit HitAt(Vector2 screen)
    {
        var canvases = runtime.Rendering.SortedRootCanvases();
        for (var i = canvases.Length - 1; i >= 0; i--)
        {
            var g = canvases[i].HitTest(screen);
            if (g != null) return new Hit(g.Owner, true, new Vector3(screen, 0));
        }
        var camera = runtime.Rendering.MainCamera;
        if (camera == null || !camera.SeesScreenPoint(screen)) return default;
        var world = camera.ScreenToWorld(new Vector3(screen, 0));
        hits.Clear();
        runtime.Physics.PointerHits(new Vector2(world.X, world.Y), hits);
        var best = -1;
        var bestOrder = 0;
        for (var i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            if (h.Object.IsDestroyed || !h.Object.ActiveInHierarchy) continue;
            var order = SortingOrderOf(h.Object);
            if (best < 0 || h.Z < hits[best].Z || (h.Z == hits[best].Z && order > bestOrder))
            {
                best = i;
                bestOrder = order;
            }
        }
        if (best < 0) return default;
        var top = hits[best];
        hits.Clear();
        return new Hit(top.Object, false, new Vector3(world.X, world.Y, top.Z));
    }

    private static int SortingOrderOf(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            for (var i = 0; i < o.ComponentCount; i++)
                if (o.GetComponentAt(i) is SpriteRenderer { IsDestroyed: false } r) return r.sortingOrder;
        return 0;
    }

    private static bool HasHandler<T>(SceneObject o) where T : class
    {
        for (var i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is T && o.GetComponentAt(i).IsLive) return true;
        return false;
    }

    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
            if (HasHandler<T>(o)) return o;
        return null;
    }

    private static SceneObject? FindDragHandler(SceneObject? start)
    {
        for (var o = start; o != null; o = o.Parent)
            if (TakesDrags(o)) return o;
        return null;
    }

    private static bool TakesDrags(SceneObject o) =>
        HasHandler<IDragBeginHandler>(o) || HasHandler<IDragHandler>(o) || HasHandler<IDragEndHandler>(o);

    /// <summary>Calls every live handler of the object, in component order.</summary>
    private void Deliver<T>(SceneObject obj, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        if (obj.IsDestroyed) return;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (c is not T handler || !c.IsLive) continue;
            e.Used = false;
            try
            {
                call(handler, e);
            }
            catch (Exception ex)
            {
                runtime.ReportException(c, ex);
            }
        }
    }

    private PointerState? Find(int id)
    {
        for (var i = 0; i < pointers.Count; i++)
            if (pointers[i].Id == id) return pointers[i];
        return null;
    }

    private PointerState Get(int id)
    {
        var p = Find(id);
        if (p != null) return p;
        p = spare.Count > 0 ? spare.Pop() : new PointerState();
        p.Reset(id);
        pointers.Add(p);
        return p;
    }

    private void Forget(PointerState p)
    {
        if (p.Pressed || p.Touching) return;
        pointers.Remove(p);
        spare.Push(p);
    }

    private void AddTyped(int codepoint)
    {
        // Control characters (the backend's Backspace, Enter, Tab) are keys, not text.
        if (!Rune.IsValid(codepoint) || Rune.IsControl(new Rune(codepoint))) return;
        var rune = new Rune(codepoint);
        if (typedCount + rune.Utf16SequenceLength > typed.Length) return;
        typedCount += rune.EncodeToUtf16(typed.AsSpan(typedCount));
    }

    private enum RawKind : byte { Down, Move, Up, Cancel, KeyDown, KeyUp, Char }

    private readonly record struct RawInput(RawKind Kind, int Id, Vector2 Position, Key Key);

    private readonly record struct Hit(SceneObject? Object, bool Ui, Vector3 World);
}
