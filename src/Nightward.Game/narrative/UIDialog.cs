using Nightward.Game.Core;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;
using Nightward.Platform.Ui;

namespace Nightward.Game.Narrative;

/// <summary>
/// The dialog box: shows each text of the dialog service for <see cref="showTime"/> seconds of game time; a tap on
/// the box hides it. Its scene object must be active when the scene starts; it hides itself at once unless a
/// phrase already came.
/// </summary>
public sealed class UIDialog : Behaviour
{
    [DesignerSet] private Text? message;
    [DesignerSet] private Button? hideButton;
    [DesignerSet] private float showTime = 3f;
    [DesignerSet] private bool allowReplaceNewestMessage = true;
    [DesignerSet] private bool allowCloseByClick = true;
    private Routine? showRoutine;
    private ShowBody? showBody;
    private DialogManager? subscribed;

    /// <summary>The text element that shows the phrase.</summary>
    public Text? Message { get => message; set => message = value; }
    public Button? HideButton { get => hideButton; set => hideButton = value; }
    public float ShowTime { get => showTime; set => showTime = value; }
    public bool AllowReplaceNewestMessage { get => allowReplaceNewestMessage; set => allowReplaceNewestMessage = value; }
    public bool AllowCloseByClick { get => allowCloseByClick; set => allowCloseByClick = value; }

    /// <summary>True while a text is shown and its show time runs.</summary>
    public bool IsShowing => showRoutine is { IsRunning: true };

    // Listening from creation on, so that a phrase said when the scene starts is shown whichever of the two
    // starts first; the box then stays up for that phrase instead of hiding at its own start.
    protected override void OnCreate()
    {
        subscribed = SimpleQuest.Instance.Dialogs;
        subscribed.OnSpeech += ShowMessage;
    }

    protected override void OnStart()
    {
        if (hideButton != null)
        {
            hideButton.onClick.RemoveAllListeners();
            hideButton.onClick.AddListener(OnCLoseButton);
        }
        if (!IsShowing) Hide();
    }

    protected override void OnDestroyed()
    {
        if (subscribed != null && SimpleQuest.Existing != null) subscribed.OnSpeech -= ShowMessage;
        subscribed = null;
    }

    /// <summary>Shows the text and starts its show time; with replacing off, a text arriving while one shows is dropped.</summary>
    public void ShowMessage(string msg)
    {
        if (!allowReplaceNewestMessage && IsShowing) return;
        if (message != null) message.text = msg;
        Owner.SetActive(true);
        RestartRoutine(ref showRoutine, (showBody ??= new ShowBody(this)).Restarted());
    }

    public void Hide()
    {
        // The handle is kept for the next text, so showing one starts no new routine.
        if (showRoutine is { IsRunning: true }) StopRoutine(showRoutine);
        Owner.SetActive(false);
    }

    public void OnCLoseButton()
    {
        if (allowCloseByClick) Hide();
    }

    // The show time, kept and restarted for every text: showing a line costs no new routine.
    private sealed class ShowBody(UIDialog dialog) : RoutineBody
    {
        protected override bool Step(int stretch)
        {
            if (stretch == 0) return Yield(WaitSeconds.For(dialog.showTime));
            if (stretch == 1) dialog.Hide();
            return false;
        }
    }
}
