using System.Collections;
using Nightward.Game.Util;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Events;

namespace Nightward.Game.Puzzles;

/// <summary>
/// A board of tiles turned by multiples of 90 degrees. The tiles under <see cref="trParts"/> turn a quarter on
/// each tap; when all stand upright the tiles stop reacting and <see cref="callOnComplete"/> runs.
/// </summary>
public sealed class RotPuzzleGame : TovinBehaviour
{
    public Transform? trParts;
    public AudioSource? sndRot;
    public EventList callOnComplete = new();

    private List<RotPuzzlePart>? parts_;
    private bool isInited;

    /// <summary>The active tiles under <see cref="trParts"/>, gathered on first use.</summary>
    public List<RotPuzzlePart> parts
    {
        get
        {
            if (parts_ != null) return parts_;
            parts_ = trParts != null ? trParts.Owner.GetComponentsInChildren<RotPuzzlePart>() : new List<RotPuzzlePart>();
            return parts_;
        }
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
        if (IsAllPartsInOrigPos()) StartRoutine(AnimComplete());
    }

    public void OnPartFinishRotation(RotPuzzlePart part) => Check();

    private IEnumerator AnimComplete()
    {
        SetInteractableToParts(false);
        yield return null;
        callOnComplete.Invoke();
    }
}
