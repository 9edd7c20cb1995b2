using Nightward.Game.Core;
using Nightward.Game.Util;
using Nightward.Platform.Content;
using Nightward.Platform.Core;

namespace Nightward.Game.Narrative;

/// <summary>
/// The window of the persistent interface that asks, once per tutorial scene and game, whether the player wants
/// the tutorial. Its two buttons call <see cref="OnClickYes"/> and <see cref="OnClickNo"/>.
/// </summary>
public sealed class TutorAsk : TovinBehaviour, PersistSceneObject.IOnPersistInitHandler
{
    [WrittenByCode(ContentKeys.Checkpoint, PerScene = true)] public const string askCheckPoint = "TutorWasAked";
    [WrittenByCode(ContentKeys.Checkpoint, PerScene = true)] public const string inTutorCheckPoint = "InTutor";
    public const string firstStepInTutorial = "StartingArrows";

    private static TutorAsk? _inst;

    /// <summary>The registered question window, or none.</summary>
    public static TutorAsk? inst => _inst is { IsDestroyed: false } ? _inst : null;

    private static CheckpointManager Checkpoints => SimpleQuest.Instance.Checkpoints;

    public void OnPersistInit(PersistSceneObject persist)
    {
        _inst = this;
        Owner.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (_inst == this) _inst = null;
    }

    /// <summary>Shows the window unless the question of this scene was answered.</summary>
    public void AskIfNotAsked()
    {
        if (!Checkpoints.GetLocalSceneCheckPoint(askCheckPoint)) Show();
    }

    public void Show() => Owner.SetActive(true);

    /// <summary>Hides the window; the question of this scene counts as answered.</summary>
    public void Hide()
    {
        Owner.SetActive(false);
        Checkpoints.SetLocalSceneCheckpoint(askCheckPoint, true);
    }

    public void OnClickYes()
    {
        Checkpoints.SetLocalSceneCheckpoint(inTutorCheckPoint, true);
        TutorSteps.inst?.SetCurrent(firstStepInTutorial);
        Hide();
    }

    public void OnClickNo() => Hide();

    internal static void ResetStatics() => _inst = null;
}
