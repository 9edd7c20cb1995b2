using System.Globalization;
using System.Numerics;
using Nightward.Game.Core;
using Nightward.Game.Presentation;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Physics;
using Nightward.Platform.Ui;

namespace Nightward.Playthrough;

/// <summary>
/// Plays a script of player actions against a running game. Every tap and drag is a real pointer (the mouse)
/// fed through the platform's input router at the screen position of its target: a user-interface element at
/// the centre of its rect, a world object at the centre of its collider through the main camera. Before it
/// acts, the player waits (in game time, up to the action's time-out) until the target exists, is active and
/// is what the pointer would land on there, so fades and scene loads need no waits in the script. In a narrow
/// window, where the player pans across the room, a world target outside the view is first brought into it: the
/// player pans the camera itself (<see cref="RoomPan.Show"/>) to the target, as far as the room's edges allow, the
/// same view a player gets by dragging the room (the drag itself is the window tests' to prove).
/// </summary>
public sealed class ScriptPlayer
{
    /// <summary>Exit code of a script whose action did not find its target or whose game quit early.</summary>
    public const int ActionFailed = 5;

    /// <summary>Real seconds a wait goes on past its length while game time stands still, before it gives up.</summary>
    public const float StillTimeLimit = 5f;

    /// <summary>Pointer frames of a drag between its press and its release (a leg of it, at the least).</summary>
    public const int DragSteps = 12;

    /// <summary>
    /// Real seconds a leg of a drag takes at the least, as a hand's would: a small window draws many more frames
    /// a second, and a stroke of so many frames would be quicker than any finger (and than pieces that follow
    /// the finger at a limited speed).
    /// </summary>
    public const float DragLegSeconds = DragSteps / 60f;

    private const string ItemPrefix = "item:";
    private readonly GameHost host;
    private readonly TextWriter output;

    public ScriptPlayer(GameHost host, TextWriter output)
    {
        this.host = host;
        this.output = output;
    }

    /// <summary>Frames stepped by this player so far.</summary>
    public int Frames { get; private set; }

    /// <summary>One headless frame: the fixed step (a benchmark wraps it to look at each frame on its own).</summary>
    public Action<Runtime> HeadlessFrame { get; set; } = static runtime => runtime.Step(GameHost.HeadlessDelta);

    /// <summary>The action that failed, and why; null while every action has found its target.</summary>
    public string? Failure { get; private set; }

    private Runtime Runtime => host.Runtime;

    /// <summary>
    /// The entry the game calls for --play-script: writes the script's given settings, starts the game at
    /// <paramref name="scene"/> (the script's start scene when it has one), plays the actions, writes the outcome
    /// and gives the exit code.
    /// </summary>
    public static int Play(GameHost host, PlayScript script, string scene, TextWriter output, TextWriter errors)
    {
        script.Start?.WriteInto(host.Runtime.Settings);
        host.Begin(scene);
        var player = new ScriptPlayer(host, output);
        if (player.Play(script)) return Program.Ok;
        errors.WriteLine($"Nightward: {player.Failure}");
        return ActionFailed;
    }

    /// <summary>Runs every action in order; false (with <see cref="Failure"/>) at the first one that fails.</summary>
    public bool Play(PlayScript script)
    {
        var started = Runtime.Time.RealTime;
        for (var i = 0; i < script.Actions.Count; i++)
        {
            var action = script.Actions[i];
            var why = Run(action);
            if (why != null)
            {
                Failure = $"play script {script.Name} failed at {action}: {why}";
                return false;
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Nightward: frame {Frames} ({Runtime.Time.Time:0.00} s): {action}"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Nightward: play script {script.Name} finished: {script.Actions.Count} actions in {Frames} frames ({Runtime.Time.RealTime - started:0.0} s of the game's real time), scene {Runtime.Scenes.ActiveScene.Name}{(Runtime.App.QuitRequested ? ", and the game asked to quit" : "")}"));
        return true;
    }

    private string? Run(PlayAction action)
    {
        switch (action.Kind)
        {
            case PlayActionKind.Wait:
                return WaitGameTime(action.Seconds);
            case PlayActionKind.Key:
                if (!Runtime.Input.KeyDown(action.Target)) return $"there is no key '{action.Target}'";
                var stop = StepFrames(1);
                if (stop != null) return stop;
                Runtime.Input.KeyUp(action.Target);
                return StepFrames(1);
            case PlayActionKind.Type:
                for (var i = 0; i < action.Target.Length; i++)
                {
                    Runtime.Input.CharTyped(action.Target[i]);
                    var typedStop = StepFrames(1);
                    if (typedStop != null) return typedStop;
                }
                return null;
            case PlayActionKind.Hold:
                {
                    // "Down+Left": keys held together.
                    var keys = action.Target.Split('+', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
                    for (var k = 0; k < keys.Length; k++)
                        if (!Runtime.Input.KeyDown(keys[k])) return $"there is no key '{keys[k]}'";
                    var held = WaitGameTime(action.Seconds);
                    for (var k = 0; k < keys.Length; k++) Runtime.Input.KeyUp(keys[k]);
                    return held ?? StepFrames(1);
                }
            case PlayActionKind.Scene:
                return WaitFor(action, () => Runtime.Scenes.ActiveScene.Name == action.Target ? null
                    : $"the active scene is {Runtime.Scenes.ActiveScene.Name}, not {action.Target}");
            case PlayActionKind.Setting:
                return WaitFor(action, () => SettingMismatch(action.Target, action.Value));
            case PlayActionKind.Text:
                return WaitFor(action, () => TextMismatch(action.Target, action.Value ?? ""));
            case PlayActionKind.Screenshot:
                if (host.Window == null) return StepFrames(1);
                host.RunFrame(action.Target);
                Frames++;
                return null;
            case PlayActionKind.See:
                return WaitFor(action, () => Reachable(action.Target, out _));
            case PlayActionKind.Active:
                return WaitFor(action, () => IsLive(action.Target) ? null : $"'{action.Target}' is not there or not active");
            case PlayActionKind.Inactive:
                return WaitFor(action, () => IsLive(action.Target) ? $"'{action.Target}' is still active" : null);
            case PlayActionKind.Inside:
                return WaitFor(action, () => Outside(action.Target, action.To));
            case PlayActionKind.Tap:
                return Tap(action);
            case PlayActionKind.Fault:
                // Through the game's own frame, which is where the fault is raised.
                host.FaultAtNextFrame(action.Value!);
                host.RunFrame();
                Frames++;
                return null;
            default:
                return Drag(action);
        }
    }

    private string? Tap(PlayAction action)
    {
        var point = Vector2.Zero;
        var why = WaitFor(action, () => Reachable(action.Target, out point));
        if (why != null || action.Seconds <= 0) return why ?? Gesture(point, point, 0);
        // A held press: down, game time runs on, up at the same place.
        var input = Runtime.Input;
        input.PointerMove(InputRouter.MouseId, point);
        input.PointerDown(InputRouter.MouseId, point);
        why = WaitGameTime(action.Seconds);
        input.PointerUp(InputRouter.MouseId, point);
        return why ?? StepFrames(1);
    }

    private string? Drag(PlayAction action)
    {
        var from = Vector2.Zero;
        var why = WaitFor(action, () => Reachable(action.Target, out from));
        if (why != null) return why;
        // Reference pixels are those of the 1920x1080 frame that rooms and the interface are laid out in: a
        // world object's are the camera's (100 to a world unit in that frame), whether it shows the frame whole
        // or the room taller in a narrow window; the interface's are the frame fitted whole, by the tighter side.
        var screen = Runtime.Screen;
        var camera = Runtime.Rendering.MainCamera;
        var perReference = camera != null && Resolve(action.Target, out _)?.Transform is not RectTransform
            ? camera.PixelsPerUnit / 100f
            : MathF.Min(screen.Width / 1920f, screen.Height / 1080f);
        var to = from + action.By * perReference;
        // Every point of a stroke is found before the press: what it passes may change under the finger.
        var points = new Vector2[action.Through.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var path = action.Through[i];
            why = WaitFor(action, () => Reachable(path, out points[i]));
            if (why != null) return why;
        }
        if (action.To.Length > 0)
        {
            // The drop target is found before the press: it must be there and not hidden by anything.
            why = WaitFor(action, () => Reachable(action.To, out to));
            if (why != null) return why;
        }
        return Gesture(from, to, DragSteps, points);
    }

    /// <summary>
    /// The mouse pressed at <paramref name="from"/>, moved (over that many frames a leg, and at least
    /// <see cref="DragLegSeconds"/>) through the points of <paramref name="through"/> to <paramref name="to"/>, and let go.
    /// </summary>
    private string? Gesture(Vector2 from, Vector2 to, int steps, Vector2[]? through = null)
    {
        var input = Runtime.Input;
        input.PointerMove(InputRouter.MouseId, from);
        input.PointerDown(InputRouter.MouseId, from);
        var why = StepFrames(1);
        var legs = (through?.Length ?? 0) + 1;
        var start = from;
        for (var leg = 0; leg < legs && why == null; leg++)
        {
            var end = leg < legs - 1 ? through![leg] : to;
            var began = Runtime.Time.RealTime;
            for (var i = 1; why == null && steps > 0; i++)
            {
                var done = MathF.Min(i / (float)steps, (Runtime.Time.RealTime - began) / DragLegSeconds);
                input.PointerMove(InputRouter.MouseId, Vector2.Lerp(start, end, MathF.Min(done, 1f)));
                why = StepFrames(1);
                if (done >= 1f) break;
            }
            start = end;
        }
        if (why != null) return why;
        input.PointerUp(InputRouter.MouseId, to);
        return StepFrames(1);
    }

    private bool IsLive(string path) => Runtime.Scenes.Find(path.TrimStart('/')) is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>
    /// Steps frames until the check passes (null) or the action's time-out, in the game's real time (so an open
    /// options window, which stops game time, cannot hold the player for ever); the last reason otherwise. The
    /// check runs at least once after a frame.
    /// </summary>
    private string? WaitFor(PlayAction action, Func<string?> check)
    {
        var until = Runtime.Time.RealTime + action.Timeout;
        for (var first = true; ; first = false)
        {
            var why = check();
            if (why == null) return null;
            if (!first && Runtime.Time.RealTime >= until)
                return why + string.Create(CultureInfo.InvariantCulture, $" (waited {action.Timeout:0.#} s)");
            var stop = StepFrames(1);
            if (stop != null) return stop;
        }
    }

    /// <summary>Lets game time run on by <paramref name="seconds"/>, whatever the frame rate.</summary>
    private string? WaitGameTime(float seconds)
    {
        var clock = Runtime.Time;
        var until = clock.Time + seconds - 1e-4f;
        var limit = clock.RealTime + seconds + StillTimeLimit;
        do
        {
            var stop = StepFrames(1);
            if (stop != null) return stop;
            if (clock.RealTime > limit && clock.Time < until) return "game time stands still (is the options window open?)";
        } while (clock.Time < until);
        return null;
    }

    private string? StepFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (Runtime.App.QuitRequested) return "the game quit";
            if (host.Window != null && host.Window.CloseRequested) return "the window was closed";
            if (host.Window == null)
            {
                // Headless: the fixed step, as fast as the machine goes.
                Runtime.MakeCurrent();
                HeadlessFrame(Runtime);
            }
            else host.RunFrame();
            Frames++;
        }
        return null;
    }

    /// <summary>Null when the target is there and the pointer would land on it at <paramref name="point"/>.</summary>
    private string? Reachable(string path, out Vector2 point)
    {
        point = default;
        var target = Resolve(path, out var why);
        if (target == null) return why;
        if (!target.ActiveInHierarchy) return $"'{path}' is not active";
        if (!ScreenPoint(target, out point, out why)) return why;
        var hit = Runtime.Input.ObjectAt(point, out _);
        if (hit == null) return string.Create(CultureInfo.InvariantCulture, $"nothing takes the pointer at {point.X:0},{point.Y:0} where '{path}' is");
        if (hit.Transform.IsChildOf(target.Transform) || target.Transform.IsChildOf(hit.Transform)) return null;
        return string.Create(CultureInfo.InvariantCulture, $"the pointer at {point.X:0},{point.Y:0} lands on '{hit.Path}', not on '{path}'");
    }

    /// <summary>Null when the middle of the target's collider lies inside the area's collider.</summary>
    private string? Outside(string path, string areaPath)
    {
        var target = Resolve(path, out var why);
        if (target == null) return why;
        var area = Resolve(areaPath, out why);
        if (area == null) return why;
        var box = area.GetComponent<Collider2D>();
        if (box == null) return $"'{areaPath}' has no collider";
        var collider = target.GetComponent<Collider2D>();
        var world = collider != null ? target.Transform.TransformPoint(new Vector3(collider.offset, 0)) : target.Transform.Position;
        return box.OverlapPoint(new Vector2(world.X, world.Y)) ? null : $"'{path}' is not inside '{areaPath}'";
    }

    private SceneObject? Resolve(string path, out string? why)
    {
        why = null;
        if (path.StartsWith(ItemPrefix, StringComparison.Ordinal)) return InventorySlot(path[ItemPrefix.Length..], out why);
        var found = Runtime.Scenes.Find(path.TrimStart('/'));
        if (found == null || found.IsDestroyed) why = $"there is no object '{path}'";
        return found;
    }

    /// <summary>The inventory panel's image that shows the item's icon (the slot the player drags).</summary>
    private SceneObject? InventorySlot(string itemKey, out string? why)
    {
        why = null;
        var quest = SimpleQuest.Existing;
        var icon = quest?.Inventory.GetItemByKey(itemKey)?.Icon;
        if (icon == null)
        {
            why = $"the inventory knows no item '{itemKey}' with an icon";
            return null;
        }
        var images = Runtime.Scenes.FindAll<Image>();
        for (var i = 0; i < images.Count; i++)
        {
            var image = images[i];
            if (image.sprite == icon && image.IsActiveAndEnabled) return image.Owner;
        }
        why = $"no inventory slot shows the item '{itemKey}'";
        return null;
    }

    private bool ScreenPoint(SceneObject target, out Vector2 point, out string? why) => ScreenPoint(Runtime, target, out point, out why);

    /// <summary>Where a player taps an object: the middle of its rectangle on screen, or of its collider as the main camera shows it.</summary>
    internal static bool ScreenPoint(Runtime runtime, SceneObject target, out Vector2 point, out string? why)
    {
        why = null;
        if (target.Transform is RectTransform rect)
        {
            var r = rect.ScreenRect;
            point = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
            return true;
        }
        var camera = runtime.Rendering.MainCamera;
        if (camera == null)
        {
            point = default;
            why = $"there is no camera to see '{target.Path}'";
            return false;
        }
        var collider = target.GetComponent<Collider2D>();
        var world = collider != null ? target.Transform.TransformPoint(new Vector3(collider.offset, 0)) : target.Transform.Position;
        var screen = camera.WorldToScreen(world);
        var view = camera.PixelRect;
        if ((screen.X < view.X || screen.X > view.X + view.Width) && camera.Owner.GetComponent<RoomPan>() is { Pans: true } pan)
        {
            pan.Show(world.X);
            screen = camera.WorldToScreen(world);
        }
        point = new Vector2(screen.X, screen.Y);
        return true;
    }

    private string? TextMismatch(string path, string term)
    {
        var expected = Runtime.Localization.Get(term);
        if (expected == null) return $"the localisation knows no term '{term}'";
        var target = Runtime.Scenes.Find(path.TrimStart('/'));
        if (target == null || !target.ActiveInHierarchy) return $"'{path}' is not there or not active";
        var shown = target.GetComponent<Text>()?.text;
        if (shown == null) return $"'{path}' has no text";
        return shown == expected ? null : $"'{path}' shows \"{shown}\", not \"{expected}\"";
    }

    private string? SettingMismatch(string key, string? expected)
    {
        var settings = Runtime.Settings;
        if (expected == "none") return settings.HasKey(key) ? $"the stored setting '{key}' exists" : null;
        if (!settings.HasKey(key)) return $"there is no stored setting '{key}'";
        if (expected == null) return null;
        var text = settings.GetString(key, "");
        if (text.Length == 0)
        {
            // A whole number is stored as an int, a number with a point as a float.
            var whole = settings.GetInt(key, 0);
            var real = settings.GetFloat(key, 0f);
            text = whole == 0 && real != 0f ? real.ToString(CultureInfo.InvariantCulture) : whole.ToString(CultureInfo.InvariantCulture);
        }
        return text == expected ? null : $"the stored setting '{key}' is {text}, not {expected}";
    }
}
