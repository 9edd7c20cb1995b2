/*
 * Turns a ring by the angle the finger has swept about its centre since the press. A press claims
 * the board's shared pressedPart, so one ring turns at a time, and the release has the board check
 * the rings.
 */
using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Input;

namespace Nightward.Game.Puzzles;

/// <summary>One ring of <see cref="S7CirclesMg"/>: turns with the finger about its centre while it is dragged.</summary>
public sealed class S7CirclesMgPart : Behaviour, IPointerPressHandler, IDragHandler, IPointerReleaseHandler
{
    public S7CirclesMg? mg;

    private Vector3 pressPos;
    private Vector3 currPos;
    private Quaternion pressRotation;

    public void OnPointerPress(PointerEvent e)
    {
        if (mg == null || mg.pressedPart != null || mg.IsSolved) return;
        pressPos = Relative(e.Position);
        pressRotation = Transform.LocalRotation;
        mg.pressedPart = this;
    }

    public void OnDrag(PointerEvent e)
    {
        if (mg == null || mg.pressedPart != this) return;
        currPos = Relative(e.Position);
        // Atan2 of cross and dot gives the signed angle whatever the offsets' lengths: from (1, 0)
        // to (0, 2), cross is 2 and dot 0, a quarter turn.
        var cross = pressPos.X * currPos.Y - pressPos.Y * currPos.X;
        var dot = pressPos.X * currPos.X + pressPos.Y * currPos.Y;
        var angle = MathF.Atan2(cross, dot);
        Transform.Rotation = Quaternion.Concatenate(pressRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
    }

    public void OnPointerRelease(PointerEvent e)
    {
        if (mg == null || mg.pressedPart != this) return;
        // Sets IsSolved before it returns, so the check must come before the claim is given up.
        mg.CheckOnValid();
        if (!mg.IsSolved) mg.pressedPart = null;
    }

    private Vector3 Relative(Vector2 screen)
    {
        var d = PointerWorld.At(screen) - Transform.Position;
        return new Vector3(d.X, d.Y, 0f);
    }
}
