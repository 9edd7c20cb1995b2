using Nightward.Game.Core;
using Nightward.Game.Util;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Narrative;

/// <summary>The wide text bar of the persistent interface that shows the current tutorial step's line.</summary>
public sealed class TutorTextWide : TovinBehaviour, PersistSceneObject.IOnPersistInitHandler
{
    public const string emptyStr = "";

    private static TutorTextWide? _inst;

    public Text? showText;

    /// <summary>The registered text bar, or none.</summary>
    public static TutorTextWide? inst => _inst is { IsDestroyed: false } ? _inst : null;

    /// <summary>The text the bar shows now.</summary>
    public string ShownText => showText != null ? showText.text : emptyStr;

    public void OnPersistInit(PersistSceneObject persist)
    {
        _inst = this;
        Owner.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (_inst == this) _inst = null;
    }

    /// <summary>Shows the bar with the text; no text shows an empty bar.</summary>
    public void ShowText(string? text = null)
    {
        Owner.SetActive(true);
        if (showText != null) showText.text = text ?? emptyStr;
    }

    /// <summary>Hides the bar when no text is given or the text given is the one shown.</summary>
    public void HideText(string? text = null)
    {
        if (text == null || text == ShownText) Owner.SetActive(false);
    }

    internal static void ResetStatics() => _inst = null;
}
