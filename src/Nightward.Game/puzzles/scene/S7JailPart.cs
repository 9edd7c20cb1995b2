using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Input;
using Nightward.Platform.Physics;

namespace Nightward.Game.Puzzles;

/// <summary>
/// One sliding block of the jail lock. It follows the finger along its axis and stops with its leading face at
/// whatever solid collider lies in the way (triggers, such as the exit, do not stop it). No snapping to cells.
/// </summary>
public sealed class S7JailPart : Behaviour, IPointerPressHandler, IDragHandler, IPointerReleaseHandler
{
    public enum LineMode
    {
        Hor = 0,
        Ver = 1,
    }

    public AudioSource? snd;
    public S7JailMg? mg;
    public BoxCollider3D? box3d;
    public LineMode lineMode = LineMode.Hor;
    public int beginX;
    public int beginY;
    public int lenX = 1;
    public int lenY = 1;

    private Vector3 pressPointer;
    private Vector3 pressPosition;
    private Vector3 currPointer;
    private Vector3 halfSize;
    private bool isSoundSeeded;
    private Vector3 lastPosition;
    private float lastMoveTime;
    private float delayForDisableSound = 0.1f;

    /// <summary>How far towards the ends of the leading face the side probes start (a share of its half length).</summary>
    private const float SideProbe = 0.9f;

    protected override void OnStart()
    {
        if (box3d != null) halfSize = TovinUtils.GetBoxSize_inWorld(box3d) / 2f;
    }

    public void OnPointerPress(PointerEvent e)
    {
        if (mg == null || mg.pressedPart != null) return;
        mg.pressedPart = this;
        pressPointer = PointerWorld.At(e.Position);
        pressPosition = Transform.Position;
    }

    public void OnDrag(PointerEvent e)
    {
        if (mg == null || mg.pressedPart != this) return;
        currPointer = PointerWorld.At(e.Position);
        var d = currPointer - pressPointer;
        d = lineMode switch
        {
            LineMode.Hor => new Vector3(d.X, 0f, 0f),
            LineMode.Ver => new Vector3(0f, d.Y, 0f),
            _ => new Vector3(d.X, d.Y, 0f),
        };
        var target = pressPosition + d;
        var move = target - Transform.Position;
        if (box3d == null || move.LengthSquared() == 0f)
        {
            Transform.Position = target;
            return;
        }
        var origin = TovinUtils.GetBoxEdge_inWorld(box3d, Vector3.Zero);
        var dir = Vector3.Normalize(move);
        // Probes from the middle of the leading face and from near both of its ends: a neighbour that overlaps
        // only part of the face (a bar whose end reaches into this row) stops the block as well.
        var side = lineMode == LineMode.Hor ? new Vector3(0f, halfSize.Y * SideProbe, 0f) : new Vector3(halfSize.X * SideProbe, 0f, 0f);
        var h = lineMode == LineMode.Hor ? halfSize.X : halfSize.Y;
        var nearest = float.PositiveInfinity;
        for (var k = -1; k <= 1; k++)
        {
            if (Runtime.Physics.Raycast3D(origin + side * k, dir, float.PositiveInfinity, out var hit, includeTriggers: false) && hit.Collider != box3d)
                nearest = MathF.Min(nearest, Vector3.Dot(hit.Point - (origin + side * k), dir));
        }
        if (nearest < float.PositiveInfinity)
        {
            var free = dir * (nearest - h);
            if (free.LengthSquared() < move.LengthSquared())
            {
                Transform.Position += free;
                return;
            }
        }
        Transform.Position = target;
    }

    public void OnPointerRelease(PointerEvent e)
    {
        if (mg != null && mg.pressedPart == this) mg.pressedPart = null;
    }

    protected override void OnFrame()
    {
        var now = Runtime.Time.Time;
        var pos = Transform.Position;
        if (!isSoundSeeded)
        {
            isSoundSeeded = true;
            lastPosition = pos;
            lastMoveTime = -delayForDisableSound;
        }
        if (pos != lastPosition)
        {
            lastPosition = pos;
            lastMoveTime = now;
        }
        MovementSound.Follow(snd, now - lastMoveTime, delayForDisableSound);
    }
}
