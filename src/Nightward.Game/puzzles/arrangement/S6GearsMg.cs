using System.Collections;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Events;
using Nightward.Platform.Routines;

namespace Nightward.Game.Puzzles;

/// <summary>
/// The gear train of the clock workshop: seven small gears in seven slots between two big gears. The puzzle is
/// solved when the gears' symbols, slot by slot, read <see cref="trueSymbolsOrder"/>; then the train turns once,
/// the "succes" clip plays and <see cref="onSucces"/> runs. The arrangement survives restarts, so a solved train
/// that is opened again (with <see cref="checkValuesAtOpen"/>) turns and succeeds again at once.
/// </summary>
public sealed class S6GearsMg : PartOrderPuzzle, IPreparesAtLoad
{
    public const string prefCurrOrder = "Scene 6 Gears mg curr order";
    public const int gearsCount = 7;

    /// <summary>The slots, slot 0 first; the gears stand at their world positions.</summary>
    public List<SceneObject?> collGms = new();
    public Transform? bigFirst;
    public Transform? bigLast;
    /// <summary>The symbol required in each slot, slot 0 first.</summary>
    public List<int> trueSymbolsOrder = new();
    public bool checkValuesAtOpen = true;
    public EventList onSucces = new();

    private bool isInited;
    private Routine? success;
    private SuccessRun? run;

    /// <summary>Makes the success's body, at the room's load.</summary>
    public void PrepareAtLoad()
    {
        run ??= new SuccessRun(this);
        _ = WaitSeconds.For(0.2f);
    }

    public S6GearsMg() : base(gearsCount) { }

    protected override int SlotCount => gearsCount;
    protected override string OrderKey => prefCurrOrder;
    protected override List<SceneObject?> SlotObjects => collGms;

    protected override void OnActivate()
    {
        if (!isInited) InitMg();
        if (checkValuesAtOpen) CheckOnValid();
    }

    /// <summary>Numbers the gears and puts them where they were left (or where the designer put them).</summary>
    public void InitMg()
    {
        isInited = true;
        ArrangeParts();
    }

    /// <summary>Blocks input and starts the success when the symbols are right.</summary>
    public void CheckOnValid()
    {
        if (!IsTrueOrder() || success is { IsRunning: true }) return;
        isBlocked = true;
        RestartRoutine(ref success, CorSucces());
    }

    public bool IsTrueOrder() => IsCurrEqualTo(trueSymbolsOrder);

    /// <summary>A gear stands where its slot is.</summary>
    public override void SetPartToSlot(Transform tr, int sector)
    {
        var slot = collGms[sector];
        if (slot != null) tr.Position = slot.Transform.Position;
    }

    protected override void OnPartsMoved() => CheckOnValid();

    /// <summary>
    /// The train jolts forward and back, pauses, then turns on and stays there; a frame later the success runs.
    /// Small gears turn by their symbol's angle, in the direction their index (not their slot) gives.
    /// </summary>
    public IEnumerator CorSucces() => (run ??= new SuccessRun(this)).Restarted();

    // The success, made once and run on the kept handle (so never twice at once), with its poses' callbacks.
    private sealed class SuccessRun : RoutineBody
    {
        private readonly S6GearsMg gears;
        private readonly TovinUtils.AnimateDelegArg1 joltForward, joltBack, turnOn;

        public SuccessRun(S6GearsMg gears)
        {
            this.gears = gears;
            joltForward = t => gears.Pose(0f, 1f, 0f, -10f, t);
            joltBack = t => gears.Pose(1f, 0f, -10f, 0f, t);
            turnOn = t => gears.Pose(0f, 10f, 0f, -100f, t);
        }

        protected override bool Step(int stretch)
        {
            switch (stretch)
            {
                case 0:
                    gears.snd?.PlayRand("succes");
                    return Yield(TovinUtils.AnimateByFuncL(0.15f, joltForward));
                case 1: return Yield(TovinUtils.AnimateByFuncL(0.15f, joltBack));
                case 2: return Yield(WaitSeconds.For(0.2f));
                case 3: return Yield(TovinUtils.AnimateByFuncL(0.5f, turnOn));
                case 4: return Yield(null);
                case 5: gears.onSucces.Invoke(); return false;
                default: return false;
            }
        }
    }

    /// <summary>
    /// Every small gear at <paramref name="from"/>..<paramref name="to"/> times its own turn, both big gears at
    /// <paramref name="bigFrom"/>..<paramref name="bigTo"/> degrees, at progress <paramref name="t"/>.
    /// </summary>
    private void Pose(float from, float to, float bigFrom, float bigTo, float t)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var gear = parts[i]?.gm;
            if (gear == null) continue;
            var turn = SymbolAngle(parts[i].sym) * (i % 2 == 0 ? 1f : -1f);
            gear.Transform.LocalAngleZ = Lerp(from * turn, to * turn, t);
        }
        var big = Lerp(bigFrom, bigTo, t);
        if (bigFirst != null) bigFirst.LocalAngleZ = big;
        if (bigLast != null) bigLast.LocalAngleZ = big;
    }

    /// <summary>30° for symbol 1, 20° for symbol 2, 10° for symbol 3.</summary>
    public static float SymbolAngle(int sym) => sym switch
    {
        1 => 30f,
        2 => 20f,
        3 => 10f,
        _ => 0f,
    };

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
