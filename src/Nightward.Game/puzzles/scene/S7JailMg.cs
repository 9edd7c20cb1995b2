using System.Collections;
using System.Numerics;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The jail lock: a board of sliding blocks (<see cref="S7JailPart"/>) that the player drags to clear the way
/// for the lock pick. The exit trigger reports the success through <see cref="Solved"/>. The board starts from
/// its first-seen layout each time it is shown, and can play a fixed solution for the hint.
/// </summary>
public sealed partial class S7JailMg : Behaviour, IPreparesAtLoad
{
    private const float StepPause = 0.5f;
    private const float StepMoveTime = 0.5f;

    /// <summary>The solution for the board's layout, in local positions of the blocks.</summary>
    private static readonly AutoStep[] Solution =
    {
        new("lockpick", new Vector3(-0.3699999f, 1.419152f, 5f)),
        new("jp3", new Vector3(-1.976271f, -1.27f, 5f)),
        new("lockpick", new Vector3(-0.3699999f, -1.852882f, 5f)),
        new("jp1", new Vector3(-1.431272f, 0.9f, 5f)),
        new("jp5", new Vector3(0.71f, -1.811695f, 5f)),
        new("jp1", new Vector3(1.817881f, 0.9f, 5f)),
        new("jp2", new Vector3(1.794153f, 3.04f, 5f)),
        new("lockpick", new Vector3(-0.3699999f, 3f, 5f)),
    };

    public SceneObject? inputBlocker;
    public int ceilsX = 6;
    public int ceilsY = 6;
    public List<Transform?> partsList = new();
    public EventList onSucces = new();
    [NotDesignerSet] public S7JailPart? pressedPart;

    private Dictionary<string, Transform>? _partsDict;
    private bool isFirstEnable = true;
    private bool isAutoSolving;
    private readonly List<Vector3> defaultPositions = new();

    public Dictionary<string, Transform> partsDict
    {
        get
        {
            if (_partsDict != null) return _partsDict;
            _partsDict = new Dictionary<string, Transform>(StringComparer.Ordinal);
            for (var i = 0; i < partsList.Count; i++)
            {
                var p = partsList[i];
                if (p == null) continue;
                if (!_partsDict.TryAdd(p.Owner.Name, p))
                    Runtime.Log.Warning("S7JailMg: two blocks are named '" + p.Owner.Name + "'; the first one is used");
            }
            return _partsDict;
        }
    }

    protected override void OnActivate()
    {
        if (isFirstEnable)
        {
            isFirstEnable = false;
            MemParts();
        }
        else
        {
            ResetPartsByDefValues();
        }
    }

    protected override void OnDeactivate()
    {
        // Leaving the board stops a running solution with it; the blocker must not outlive it, or the board
        // would stay locked when the player comes back.
        if (!isAutoSolving) return;
        isAutoSolving = false;
        TovinUtils.ControllActive(inputBlocker, false);
    }

    public void Solved() => onSucces.Invoke();

    /// <summary>Room for the blocks' start places and the solution's pause, at the room's load.</summary>
    public void PrepareAtLoad()
    {
        if (defaultPositions.Capacity < partsList.Count) defaultPositions.Capacity = partsList.Count;
        _ = WaitSeconds.For(StepPause);
    }

    public void MemParts()
    {
        defaultPositions.Clear();
        for (var i = 0; i < partsList.Count; i++) defaultPositions.Add(partsList[i]?.Position ?? Vector3.Zero);
    }

    public void ResetPartsByDefValues()
    {
        for (var i = 0; i < partsList.Count && i < defaultPositions.Count; i++)
        {
            var p = partsList[i];
            if (p != null) p.Position = defaultPositions[i];
        }
    }

    public void StartAutoSolving() => RunRoutine(CorAutoSolving());

    private IEnumerator CorAutoSolving()
    {
        isAutoSolving = true;
        TovinUtils.ControllActive(inputBlocker, true);
        ResetPartsByDefValues();
        for (var s = 0; s < Solution.Length; s++)
        {
            var step = Solution[s];
            yield return WaitSeconds.For(StepPause);
            if (!partsDict.TryGetValue(step.name, out var part))
            {
                Runtime.Log.Warning("S7JailMg: no block named '" + step.name + "'");
                continue;
            }
            var clock = Runtime.Time;
            var from = part.LocalPosition;
            var start = clock.Time;
            var end = start + StepMoveTime;
            while (true)
            {
                var t = Math.Clamp((clock.Time - start) / (end - start), 0f, 1f);
                part.LocalPosition = Vector3.Lerp(from, step.newPos, t);
                if (t >= 1f) break;
                yield return null;
            }
        }
        isAutoSolving = false;
        TovinUtils.ControllActive(inputBlocker, false);
    }
}
