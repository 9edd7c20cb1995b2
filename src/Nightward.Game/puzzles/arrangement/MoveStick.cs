using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A stick that slides left and right under the finger within <see cref="min"/>..<see cref="max"/> (local x) and
/// must reach the target (a collider tagged "GameController") after the stick of the code before it.
/// </summary>
public sealed class MoveStick : Behaviour, IDragHandler, ITriggerEnter2D, IPreparesAtLoad
{
    public const string TargetTag = "GameController";

    public MoveStickManager? manager;
    public float min;
    public float max;
    /// <summary>The stick's place in the order, 0 first.</summary>
    public int internalCode;

    private float x;
    private float startXPosition;
    private BoxCollider2D? box;
    private RefreshSticksStateDelegate? refresh;

    protected override void OnStart()
    {
        startXPosition = Transform.LocalPosition.X;
        box = GetComponent<BoxCollider2D>();
        manager?.Join(refresh ?? RefreshState);
    }

    /// <summary>Makes the stick's callback and has its manager expect it, at the room's load.</summary>
    public void PrepareAtLoad()
    {
        if (refresh != null || manager == null) return;
        refresh = RefreshState;
        manager.Expect(refresh);
    }

    /// <summary>Follows the horizontal pointer movement; a stick that overshot its range is put just inside it.</summary>
    public void OnDrag(PointerEvent e)
    {
        var cx = Transform.LocalPosition.X;
        if (cx < min) x = min + 0.1f;
        else if (cx > max) x = max - 0.1f;
        else x = cx + Runtime.Input.GetAxis("Mouse X") / 3f * PerPicture();
        Transform.LocalPosition = new Vector3(x, Transform.LocalPosition.Y, 0f);
    }

    // "Mouse X" counts logical pixels: a stroke moves the stick as far across the picture at every window size
    // as at 1920x1080, where the camera draws 100 pixels to a world unit (a close-up in a small window is small).
    private float PerPicture()
    {
        var camera = Camera.Main;
        var ppu = camera?.PixelsPerUnit ?? 0;
        return ppu > 0 ? Runtime.Screen.DpiScale * 100f / ppu : 1f;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag != TargetTag || manager == null) return;
        var reached = manager.stickConcatinated;
        if (internalCode < 0 || internalCode >= reached.Length)
        {
            Runtime.Log.Warning($"MoveStick '{Name}': code {internalCode} is not in the order");
            return;
        }
        if (internalCode != 0 && !reached[internalCode - 1])
        {
            manager.refreshDelegate?.Invoke();
            return;
        }
        manager.Entered();
        reached[internalCode] = true;
        if (box != null) box.Enabled = false;
    }

    /// <summary>Back to the start, counting again.</summary>
    public void RefreshState()
    {
        x = startXPosition;
        Transform.LocalPosition = new Vector3(x, Transform.LocalPosition.Y, 0f);
        if (box != null) box.Enabled = true;
    }
}
