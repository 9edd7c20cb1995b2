using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Narrative;

/// <summary>
/// Puts its scene object onto a target: a transform given directly or the registered <see cref="TutorPosSource"/>
/// of <see cref="followId"/>. The target is looked up lazily and kept until it is destroyed. A pointer is drawn over
/// the screen's interface, so no panel (the dialog box, the inventory) ever hides what it points at.
/// </summary>
public sealed class TutorPosFollow : TovinBehaviour
{
    public Transform? followTransform;
    public string followId = "";
    public SetPosMode setPosMode = SetPosMode.AtEnable;

    private Transform? _followTr;

    /// <summary>The target, or none while there is none (looked for again on the next call).</summary>
    public Transform? followTr
    {
        get
        {
            if (_followTr != null && Exists(_followTr)) return _followTr;
            _followTr = null;
            if (followTransform != null && Exists(followTransform)) return _followTr = followTransform;
            if (string.IsNullOrEmpty(followId)) return null;
            var source = TutorPosSource.Find(followId);
            if (source != null) _followTr = source.Transform;
            return _followTr;
        }
    }

    private static bool Exists(Transform t) => !t.Owner.IsDestroyed;

    protected override void OnCreate() => DrawOverInterface(Owner);

    // Every renderer under the pointer, switched off or not, walked in place.
    private static void DrawOverInterface(SceneObject obj)
    {
        for (var i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is WorldRenderer { IsDestroyed: false } renderer) renderer.drawOverInterface = true;
        for (var i = 0; i < obj.Transform.ChildCount; i++) DrawOverInterface(obj.Transform.GetChild(i).Owner);
    }

    protected override void OnActivate()
    {
        if (setPosMode == SetPosMode.AtEnable) ApplyPosition();
    }

    protected override void OnFixedStep()
    {
        if (setPosMode == SetPosMode.AtFixedStep) ApplyPosition();
    }

    /// <summary>Moves onto the target's world x and y, keeping this object's own z.</summary>
    public void ApplyPosition()
    {
        var target = followTr;
        if (target == null) return;
        var to = target.Position;
        var own = Transform.Position;
        Transform.Position = new Vector3(to.X, to.Y, own.Z);
    }
}
