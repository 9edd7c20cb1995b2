using System.Numerics;
using Nightward.Platform.Core;
using Nightward.Platform.Physics;
using Nightward.Platform.Rendering;

namespace Nightward.Game.Util;

/// <summary>
/// Gives every sprite a world depth from its drawing order (higher order, nearer the camera), so the pointer
/// finds what is drawn on top. A tap area without a sprite of its own (a collider over pictures drawn by its
/// children, like a digit roller or a stool circle) goes as near as the frontmost sprite under it; one with no
/// sprite at all, or any object that must sit elsewhere, says its order with <see cref="SetZPosition"/>. Without
/// this an unsprited area stays at its authored depth and the close-up's backdrop, moved forward to its order,
/// takes its taps.
/// </summary>
public sealed class SetAllZPositionsByOrderInLayer : Behaviour, IPreparesAtLoad
{
    public bool onCreate = true;
    /// <summary>Run at the first-frame start step instead, when it did not run at creation.</summary>
    public bool onStart;
    public WorkIn workIn;
    private bool wasSetted;
    [DesignerSet] private bool verbose = true;
    private bool isProcessedChildrenInEditor;
    private readonly GenerationWalk walk = new();
    /// <summary>The sprites under a tap area, looked through for the frontmost.</summary>
    private readonly List<SpriteRenderer> below = new();

    public bool Verbose
    {
        get => verbose;
        set => verbose = value;
    }

    /// <summary>
    /// Sizes the walk and the sprite list for the objects it will meet, so placing a close-up's depths when it
    /// first opens in play makes nothing.
    /// </summary>
    public void PrepareAtLoad()
    {
        if (wasSetted || (!onCreate && !onStart)) return;
        walk.Reserve(workIn, Owner, verbose);
        below.EnsureCapacity(CountSprites(workIn == WorkIn.ThisChildren ? Owner : null));
    }

    private int CountSprites(SceneObject? under)
    {
        if (under != null) return CountSpritesIn(under);
        var scene = Runtime.Scenes.ActiveScene;
        var n = 0;
        for (var i = 0; i < scene.RootCount; i++) n = Math.Max(n, CountSpritesIn(scene.GetRoot(i)));
        return n;
    }

    private static int CountSpritesIn(SceneObject obj)
    {
        var n = obj.GetComponent<SpriteRenderer>() != null ? 1 : 0;
        for (var i = 0; i < obj.Transform.ChildCount; i++) n += CountSpritesIn(obj.Transform.GetChild(i).Owner);
        return n;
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
        if (verbose) Runtime.Log.Info(StartLine("SetZPositions", workIn));
        walk.Run(workIn, Owner, verbose, this, PlaceByOrder);
    }

    // Made with the type, not when a close-up first opens.
    private static readonly Action<SceneObject, SetAllZPositionsByOrderInLayer> PlaceByOrder = static (obj, self) =>
    {
        if (DepthOrder(obj, self.below) is not { } order) return;
        var p = obj.Transform.Position;
        obj.Transform.Position = new Vector3(p.X, p.Y, -order);
    };

    private static readonly Action<SceneObject, int> ZeroOrder = static (obj, _) =>
    {
        var r = obj.GetComponent<SpriteRenderer>();
        if (r != null) r.sortingOrder = 0;
    };

    /// <summary>"SetZPositions(AllScene)" and the like, without building the text each time.</summary>
    private static string StartLine(string what, WorkIn workIn) => (what, workIn) switch
    {
        ("SetZPositions", WorkIn.AllScene) => "SetZPositions(AllScene)",
        ("SetZPositions", WorkIn.ThisChildren) => "SetZPositions(ThisChildren)",
        ("SetOrdderlayersToZero", WorkIn.AllScene) => "SetOrdderlayersToZero(AllScene)",
        ("SetOrdderlayersToZero", WorkIn.ThisChildren) => "SetOrdderlayersToZero(ThisChildren)",
        _ => what + "(" + workIn + ")",
    };

    /// <summary>
    /// The drawing order an object's depth follows: its <see cref="SetZPosition"/>, its sprite's, or for a tap
    /// area without a sprite the frontmost sprite below it (inactive ones too: marks that show later); none for
    /// anything else, which keeps its place. <paramref name="below"/> is a list to look through the sprites in.
    /// </summary>
    internal static int? DepthOrder(SceneObject obj, List<SpriteRenderer> below)
    {
        var z = obj.GetComponent<SetZPosition>();
        if (z != null) return z.sortingOrder;
        var r = obj.GetComponent<SpriteRenderer>();
        if (r != null) return r.sortingOrder;
        if (obj.GetComponent<Collider2D>() == null) return null;
        int? front = null;
        below.Clear();
        obj.GetComponentsInChildren(below, includeInactive: true);
        for (var i = 0; i < below.Count; i++)
            if (front == null || below[i].sortingOrder > front) front = below[i].sortingOrder;
        below.Clear();
        return front;
    }

    public void SetOrdderlayersToZero(WorkIn workIn)
    {
        if (verbose) Runtime.Log.Info(StartLine("SetOrdderlayersToZero", workIn));
        walk.Run(workIn, Owner, verbose, 0, ZeroOrder);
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
