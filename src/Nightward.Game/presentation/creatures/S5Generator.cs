using Nightward.Game.Core;
using Nightward.Platform.Animation;
using Nightward.Platform.Content;
using Nightward.Platform.Core;

namespace Nightward.Game.Presentation;

/// <summary>
/// A generator with a starter lever. Pulls with fuel count towards starting the engine; the lever animation
/// reports the engine state back through <see cref="SetEngineValue"/>. The engine stops when the fuel is taken
/// away, and the generator works while the engine runs and the power is connected. State lives in local-scene
/// checkpoints.
/// </summary>
public sealed class S5Generator : Behaviour
{
    [ContentKey(ContentKeys.Checkpoint, KeyUse.Reads, PerScene = true)] public string FlagFuel = "";
    [ContentKey(ContentKeys.Checkpoint, KeyUse.Reads, PerScene = true)]
    [ContentKey(ContentKeys.Checkpoint, KeyUse.Writes, PerScene = true)]
    public string FlagEngineWorks = "";
    [ContentKey(ContentKeys.Checkpoint, KeyUse.Reads, PerScene = true)] public string FlagPower = "";
    [ContentKey(ContentKeys.Checkpoint, KeyUse.Writes, PerScene = true)] public string FlagGeneratorWorks = "";
    public float timeOutForLeverClick = 2f;
    public int attemptsForStartGenerator = 1;
    public Animator? leverAnim;
    [NotDesignerSet] public int attemptsWas;
    /// <summary>Game time of the last accepted pull; none accepted yet at first.</summary>
    [NotDesignerSet] public float lastLeverClick = float.NegativeInfinity;
    [NotDesignerSet] public bool toggleOffEngineSemafor;
    private int _engine = -1;

    private static CheckpointManager Checkpoints => SimpleQuest.Instance.Checkpoints;

    public bool fuel => Checkpoints.GetLocalSceneCheckPoint(FlagFuel);
    public bool power => Checkpoints.GetLocalSceneCheckPoint(FlagPower);

    public bool engine
    {
        get
        {
            if (_engine == -1) _engine = Checkpoints.GetLocalSceneCheckPoint(FlagEngineWorks) ? 1 : 0;
            return _engine == 1;
        }
        set
        {
            toggleOffEngineSemafor = false;
            _engine = value ? 1 : 0;
            SetChanged(FlagEngineWorks, value);
        }
    }

    /// <summary>Starts (true) or stops (false) the engine.</summary>
    public void SetEngineValue(bool value) => engine = value;

    /// <summary>
    /// The lever animation's event: animation events carry an int, not a bool, so 1 starts the engine and 0
    /// stops it.
    /// </summary>
    public void SetEngineValue(int value) => engine = value != 0;

    protected override void OnActivate()
    {
        toggleOffEngineSemafor = false;
        if (engine) Trigger("looped");
        attemptsWas = 0;
    }

    protected override void OnFixedStep()
    {
        if (engine && !fuel && !toggleOffEngineSemafor)
        {
            toggleOffEngineSemafor = true;
            Trigger("stop");
            attemptsWas = 0;
        }
        SetChanged(FlagGeneratorWorks, engine && power);
    }

    public void OnClick_Lever()
    {
        var now = Runtime.Time.Time;
        if (!(now > lastLeverClick + timeOutForLeverClick) || engine) return;
        lastLeverClick = now;
        bool started;
        if (fuel)
        {
            attemptsWas++;
            started = attemptsWas >= attemptsForStartGenerator;
        }
        else
        {
            attemptsWas = 0;
            started = false;
        }
        Trigger(started ? "succesStart" : "falseStart");
    }

    private void Trigger(string name) => leverAnim?.SetTrigger(name);

    private static void SetChanged(string key, bool value)
    {
        var store = Checkpoints;
        if (store.GetLocalSceneCheckPoint(key) != value) store.SetLocalSceneCheckpoint(key, value);
    }
}
