using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Core;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The picture-code lock of the records room's filing cabinet. A changing picture scrolls up and away by
/// <see cref="PictureSlotLock.scrollDist"/>, then the new one scrolls up into place. The pictures set stay as the
/// player left them when the lock is opened again.
/// </summary>
public sealed class S4ImgCodePuzzle : PictureSlotLock
{
    private Vector3 oldStart;
    private Vector3 oldEnd;
    private Vector3 newStart;
    private Vector3 newEnd;

    protected override void BeginChange(SceneObject? old, SceneObject? next)
    {
        var up = Vector3.UnitY * scrollDist;
        oldStart = old?.Transform.Position ?? Vector3.Zero;
        oldEnd = oldStart + up;
        newEnd = next?.Transform.Position ?? Vector3.Zero;
        newStart = newEnd - up;
    }

    protected override void ShowLeaving(SceneObject old, float q)
    {
        TovinUtils.ControllActive(old, true);
        old.Transform.Position = Vector3.Lerp(oldStart, oldEnd, q);
    }

    protected override void ShowArriving(SceneObject next, float q)
    {
        TovinUtils.ControllActive(next, true);
        next.Transform.Position = Vector3.Lerp(newStart, newEnd, q);
    }
}
