using Nightward.Game.Custom;
using Nightward.Platform.Core;

namespace Nightward.Game.Core;

/// <summary>
/// Keeps its own scene object active or inactive by one checkpoint. The checkpoint store initialises it when its
/// scene has been loaded (inactive objects included); it then follows the checkpoint's change events.
/// </summary>
public abstract class AbstractCheckpointReactObject : Behaviour
{
    /// <summary>Name of the scene object whose reactions are written to the log for the designers.</summary>
    public const string DiagnosticObjectName = "CheckGO";

    private bool isInit;

    public string key = "";
    public CheckpointReactType reaction;
    [DesignerSet] protected CheckpointCheckTime whenCheck = CheckpointCheckTime.Both;

    public bool IsInit => isInit;

    public CheckpointCheckTime WhenCheck
    {
        get => whenCheck;
        set => whenCheck = value;
    }

    public virtual void CheckpointChanged(string key, bool value)
    {
        // An object destroyed before it was ever active gets no destruction step; let go of the store here.
        if (IsDestroyed)
        {
            Release();
            return;
        }
        if (key != null && whenCheck != CheckpointCheckTime.OnInitialization && key == this.key) React(value);
    }

    public virtual void React(bool value)
    {
        var target = Owner;
        switch (reaction)
        {
            case CheckpointReactType.EnableWhenTrueDisableWhenFalse:
                Utils.ControllActive(target, value);
                break;
            case CheckpointReactType.OnlyEnableWhenTrue:
                if (value) Utils.ControllActive(target, true);
                break;
            case CheckpointReactType.OnlyDisableWhenFalse:
                if (!value) Utils.ControllActive(target, false);
                break;
            case CheckpointReactType.DisableWhenTrueEnableWhenFalse:
                Utils.ControllActive(target, !value);
                break;
            case CheckpointReactType.OnlyDisableWhenTrue:
                if (value) Utils.ControllActive(target, false);
                break;
            case CheckpointReactType.OnlyEnableWhenFalse:
                if (!value) Utils.ControllActive(target, true);
                break;
        }
        if (Owner.Name == DiagnosticObjectName) Runtime.Log.Info("CheckReact = " + (value ? "True" : "False"));
    }

    /// <summary>Subscribes and, unless it waits for changes only, applies the stored value. Runs once per life.</summary>
    public virtual void Init()
    {
        if (isInit) return;
        OnInit();
        if (whenCheck != CheckpointCheckTime.OnCheckpointValueChanged) Check();
        isInit = true;
    }

    public abstract void Release();

    public abstract void Check();

    public abstract void OnInit();

    protected override void OnDestroyed() => Release();
}
