using Nightward.Game.Core;
using Nightward.Game.Util;
using Nightward.Platform.Core;

namespace Nightward.Game.Narrative;

/// <summary>
/// The tutorial steps of a scene, in order. Each step switches on its own scene objects and the previous step's
/// off; the current step's id is stored at once under "TutorCurrId", so the tutorial resumes where it was.
/// Steps only move while the player accepted the tutorial (the local-scene checkpoint "InTutor").
/// </summary>
public sealed class TutorSteps : TovinBehaviour
{
    public const string CurrIdKey = "TutorCurrId";

    private static TutorSteps? _inst;

    [DesignerSet] private List<Step> _stepsList = new();
    private bool _stepsListIsIdexed;
    private Dictionary<string, Step>? _stepsDict;
    private Step? curr;

    /// <summary>The registered steps of the active tutorial scene, or none.</summary>
    public static TutorSteps? inst => _inst is { IsDestroyed: false } ? _inst : null;

    /// <summary>The steps in order, numbered on first access.</summary>
    public List<Step> stepsList
    {
        get
        {
            if (!_stepsListIsIdexed)
            {
                Number();
                _stepsListIsIdexed = true;
            }
            return _stepsList;
        }
    }

    /// <summary>The steps by id; of two steps with one id the first wins.</summary>
    public Dictionary<string, Step> stepsDict
    {
        get
        {
            if (_stepsDict != null) return _stepsDict;
            var list = stepsList;
            Number();
            var dict = new Dictionary<string, Step>(StringComparer.Ordinal);
            for (var i = 0; i < list.Count; i++)
            {
                var step = list[i];
                if (!dict.TryAdd(step.id ?? "", step))
                    Runtime.Log.Warning("Cant add Tutor step with id '" + step.id + "' because its id is allredy used!");
            }
            _stepsDict = dict;
            return dict;
        }
    }

    /// <summary>The current step, or none.</summary>
    public Step? Current => curr;

    /// <summary>Designer data: the steps in order. Setting it numbers and maps them anew.</summary>
    public void SetSteps(List<Step> steps)
    {
        _stepsList = steps ?? new List<Step>();
        _stepsListIsIdexed = false;
        _stepsDict = null;
    }

    private void Number()
    {
        for (var i = 0; i < _stepsList.Count; i++) _stepsList[i].num = i;
    }

    protected override void OnCreate()
    {
        if (inst != null)
        {
            Runtime.Log.Warning("Tutor steps are already registered on '" + inst.Name + "'; '" + Name + "' stays unused");
            return;
        }
        _inst = this;

        var id = Runtime.Settings.GetString(CurrIdKey, "");
        if (id.Length > 0)
        {
            if (stepsDict.TryGetValue(id, out var saved))
            {
                Apply(saved);
                return;
            }
            Runtime.Log.Warning("Can't find tutor step with id '" + id + "'");
        }
        Apply(null);
    }

    protected override void OnStart()
    {
        if (inst != this) return;
        TutorAsk.inst?.AskIfNotAsked();
    }

    protected override void OnDestroyed()
    {
        if (_inst == this) _inst = null;
        else Runtime.Log.Warning("Tutor steps '" + Name + "' were not the registered ones");
    }

    /// <summary>The player accepted the tutorial of this scene.</summary>
    public bool IsNeedToWork() => SimpleQuest.Instance.Checkpoints.GetLocalSceneCheckPoint(TutorAsk.inTutorCheckPoint);

    /// <summary>The tutorial runs and its current step is the one named.</summary>
    public bool IsStepIs(string id) => IsNeedToWork() && curr != null && curr.id == id;

    /// <summary>Moves to the next step; at the last step it stays there.</summary>
    public void Increase()
    {
        if (!IsNeedToWork()) return;
        var list = stepsList;
        if (list.Count == 0) return;
        var target = curr != null ? curr.num + 1 : 1;
        Apply(list[Math.Min(target, list.Count - 1)]);
    }

    /// <summary>Moves to the previous step; at the first step, or with no step, nothing changes.</summary>
    public void Decrease()
    {
        if (!IsNeedToWork()) return;
        var list = stepsList;
        var target = curr != null ? curr.num - 1 : -1;
        if (target < 0 || list.Count == 0) return;
        Apply(list[Math.Min(target, list.Count - 1)]);
    }

    /// <summary>Moves to the step with the id.</summary>
    public void SetCurrent(string id)
    {
        if (!IsNeedToWork()) return;
        if (stepsDict.TryGetValue(id ?? "", out var step)) Apply(step);
        else Runtime.Log.Warning("Cant set step with id '" + id + "'.");
    }

    /// <summary>
    /// Switches the current step's objects off (every step's when there is none) and the new step's on, and
    /// stores its id. With no new step only the switching off happens.
    /// </summary>
    public void Apply(Step? newStep)
    {
        // Only a real step counts as "already current": with no step at all, every step's objects still go off.
        if (newStep != null && newStep == curr) return;
        if (curr != null) SetAll(curr, false);
        else
        {
            var list = stepsList;
            for (var i = 0; i < list.Count; i++) SetAll(list[i], false);
        }
        if (newStep == null) return;

        SetAll(newStep, true);
        curr = newStep;
        Runtime.Settings.SetString(CurrIdKey, newStep.id ?? "");
    }

    private static void SetAll(Step step, bool value)
    {
        var objects = step.controllActive;
        if (objects == null) return;
        for (var i = 0; i < objects.Length; i++) TovinUtils.ControllActive(objects[i], value);
    }

    internal static void ResetStatics() => _inst = null;
}
