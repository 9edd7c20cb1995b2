using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Events;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The shaking tool's board: arrows at the two targets until each is done, the shake hint while a target is
/// selected, and the count of targets done; <see cref="Check"/> wins once both are.
/// </summary>
public sealed class AccelMoveXManager : Behaviour
{
    /// <summary>How far above the selected target the tool hangs.</summary>
    public const float ToolHeightAboveTarget = 0.7f;

    public Transform? accel;
    public Transform? acceParticlel;
    public Transform? acceParticlel2;
    public Transform? target;
    public SceneObject? arrow1;
    public SceneObject? arrow2;
    public bool arrow1Blocked;
    public bool arrow2Blocked;
    public SceneObject? shakePhoneIcon;
    public SceneObject? instruments;
    public EventList OnWinGame = new();
    public EventList DropTarget = new();
    public EventList DropTarget2 = new();
    public SceneObject? backBtn;

    internal int count;

    /// <summary>Targets done.</summary>
    public int Count => count;

    protected override void OnStart()
    {
        ShowArrows();
        TovinUtils.ControllActive(backBtn, true);
    }

    public void Select(Transform t)
    {
        target = t;
        if (accel != null) accel.Position = new Vector3(accel.Position.X, t.Position.Y + ToolHeightAboveTarget, 0f);
    }

    public void ShowArrows()
    {
        TovinUtils.ControllActive(arrow1, !arrow1Blocked);
        TovinUtils.ControllActive(arrow2, !arrow2Blocked);
        TovinUtils.ControllActive(shakePhoneIcon, false);
    }

    public void ShowShakeHint()
    {
        TovinUtils.ControllActive(arrow1, false);
        TovinUtils.ControllActive(arrow2, false);
        TovinUtils.ControllActive(shakePhoneIcon, true);
    }

    public void WorkElementsState(bool active) => TovinUtils.ControllActive(instruments, active);

    public void Entered() => count++;

    public void Enter()
    {
    }

    public void Check()
    {
        if (count == 2) OnWinGame.Invoke();
    }
}
