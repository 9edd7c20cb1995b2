using System.Numerics;
using Nightward.Platform.Core;

namespace Nightward.Game.Util;

/// <summary>Moves every scene object with a <see cref="SetZPosition"/> to the depth its order asks for.</summary>
public sealed class SetAllZPositionsByScript : Behaviour
{
    public bool onCreate = true;
    /// <summary>Run at the first-frame start step instead, when it did not run at creation.</summary>
    public bool onStart;
    private bool wasSetted;
    [DesignerSet] private bool verbose = false;
    private readonly GenerationWalk walk = new();

    protected override void OnCreate()
    {
        if (!onCreate || wasSetted) return;
        SetZPositions();
        wasSetted = true;
    }

    protected override void OnStart()
    {
        if (!onStart || wasSetted) return;
        SetZPositions();
        wasSetted = true;
    }

    public void SetZPositions()
    {
        if (verbose) Runtime.Log.Info("SetZPositions");
        walk.RunFromRoots(verbose, 0, static (obj, _) =>
        {
            var z = obj.GetComponent<SetZPosition>();
            if (z == null) return;
            var p = obj.Transform.Position;
            obj.Transform.Position = new Vector3(p.X, p.Y, -z.sortingOrder);
        });
    }
}
