using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Util;

/// <summary>
/// Gives every sprite a world depth from its drawing order (higher order, nearer the camera), so the pointer
/// finds what is drawn on top.
/// </summary>
public sealed class SetAllZPositionsByOrderInLayer : Behaviour
{
    public bool onCreate = true;
    /// <summary>Run at the first-frame start step instead, when it did not run at creation.</summary>
    public bool onStart;
    public WorkIn workIn;
    private bool wasSetted;
    [DesignerSet] private bool verbose = true;
    private bool isProcessedChildrenInEditor;

    public bool Verbose
    {
        get => verbose;
        set => verbose = value;
    }

    protected override void OnCreate()
    {
        if (!onCreate || wasSetted) return;
        SetZPositions(workIn);
        wasSetted = true;
    }

    protected override void OnStart()
    {
        if (!onStart || wasSetted) return;
        SetZPositions(workIn);
        wasSetted = true;
    }

    public void SetZPositions(WorkIn workIn)
    {
        if (verbose) Runtime.Log.Info("SetZPositions(" + workIn + ")");
        GenerationWalk.Run(workIn, Owner, verbose, static obj =>
        {
            var r = obj.GetComponent<SpriteRenderer>();
            if (r == null) return;
            var p = obj.Transform.Position;
            obj.Transform.Position = new Vector3(p.X, p.Y, -r.sortingOrder);
        });
    }

    public void SetOrdderlayersToZero(WorkIn workIn)
    {
        if (verbose) Runtime.Log.Info("SetOrdderlayersToZero(" + workIn + ")");
        GenerationWalk.Run(workIn, Owner, verbose, static obj =>
        {
            var r = obj.GetComponent<SpriteRenderer>();
            if (r != null) r.sortingOrder = 0;
        });
    }

    /// <summary>Moves the drawing order of this object's sprites into their depth, once.</summary>
    public void ProcessOrderLayersForChildren()
    {
        if (isProcessedChildrenInEditor)
        {
            Runtime.Log.Warning("Is alredy processed!");
            return;
        }
        SetZPositions(WorkIn.ThisChildren);
        SetOrdderlayersToZero(WorkIn.ThisChildren);
        isProcessedChildrenInEditor = true;
    }
}
