using System.Collections;
using Nightward.Game.Util;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A board of tiles turned by multiples of 90 degrees. The tiles under <see cref="trParts"/> turn a quarter on
/// each tap; when all stand upright the tiles stop reacting and <see cref="callOnComplete"/> runs.
/// </summary>
public sealed class RotPuzzleGame : TovinBehaviour, IPreparesAtLoad
{
    public Transform? trParts;
    public AudioSource? sndRot;
    public EventList callOnComplete = new();

    private List<RotPuzzlePart>? parts_;
    // Every tile under the board, switched on or not, found at the room's load; which of them play is read at the first use.
    private List<RotPuzzlePart>? tiles;
    private List<RotPuzzlePart>? playing;
    private bool isInited;
    private Complete? complete;

    /// <summary>The active tiles under <see cref="trParts"/>, gathered on first use.</summary>
    public List<RotPuzzlePart> parts
    {
        get
        {
            if (parts_ != null) return parts_;
            var all = tiles ?? Tiles();
            parts_ = playing ?? new List<RotPuzzlePart>(all.Count);
            for (var i = 0; i < all.Count; i++)
                if (IsActiveUnderParts(all[i].Owner)) parts_.Add(all[i]);
            return parts_;
        }
    }

    /// <summary>Finds the tiles and makes room for the playing ones, at the room's load.</summary>
    public void PrepareAtLoad()
    {
        tiles ??= Tiles();
        playing ??= new List<RotPuzzlePart>(tiles.Count);
        complete ??= new Complete(this);
    }

    private List<RotPuzzlePart> Tiles()
    {
        var found = new List<RotPuzzlePart>();
        if (trParts != null) trParts.Owner.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    // The board may be gathering while its own activation is still under way, so the flags are read up the chain.
    private bool IsActiveUnderParts(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (!o.ActiveSelf) return false;
            if (o == trParts!.Owner) return true;
        }
        return true;
    }

    protected override void OnActivate()
    {
        if (!isInited) InitMg();
        for (var i = 0; i < parts.Count; i++) parts[i].ResetPart();
        Check();
    }

    public void InitMg()
    {
        for (var i = 0; i < parts.Count; i++)
        {
            parts[i].Init();
            parts[i].isInteractable = true;
        }
        isInited = true;
    }

    public void SetInteractableToParts(bool value)
    {
        for (var i = 0; i < parts.Count; i++) parts[i].isInteractable = value;
    }

    public bool IsAllPartsInOrigPos()
    {
        for (var i = 0; i < parts.Count; i++)
            if (parts[i].GetCurrState() != RotPuzzlePart.RotationState.RotOrig) return false;
        return true;
    }

    public void Check()
    {
        if (IsAllPartsInOrigPos()) RunRoutine(AnimComplete());
    }

    public void OnPartFinishRotation(RotPuzzlePart part) => Check();

    private IEnumerator AnimComplete() => (complete = KeptBody.Idle(complete) ?? new Complete(this)).Restarted();

    // The tiles stop reacting, and a frame later the board's completion runs; made at the room's load.
    private sealed class Complete(RotPuzzleGame game) : KeptBody
    {
        protected override bool Run(int stretch)
        {
            if (stretch == 0)
            {
                game.SetInteractableToParts(false);
                return Yield(null);
            }
            game.callOnComplete.Invoke();
            return false;
        }
    }
}
