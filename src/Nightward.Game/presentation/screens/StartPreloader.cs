using Nightward.Platform.Core;
using Nightward.Platform.Scenes;
using Nightward.Platform.Ui;

namespace Nightward.Game.Presentation;

/// <summary>
/// The start-up screen: loads the scene after this one in the build order in the background and shows the
/// progress on a bar and as a percentage. The next scene becomes active as soon as it is loaded.
/// </summary>
public sealed class StartPreloader : Behaviour
{
    public Text? txt;
    public Image? bar;
    [NotDesignerSet] public SceneLoadOperation? op;
    [NotDesignerSet] public bool first = true;

    private bool refused;
    private int shownPercent = -1;
    private string shownText = "";

    protected override void OnFrame()
    {
        if (first)
        {
            first = false;
            return;
        }
        if (op == null && !refused)
        {
            // Asked once: a refused load has been logged by the platform and is not asked for again every frame.
            op = Runtime.Scenes.LoadSceneInBackground(Runtime.Scenes.ActiveScene.BuildIndex + 1);
            refused = op == null;
        }
        if (op == null) return;
        var p = ProgressOf(op.Progress);
        if (bar != null) bar.fillAmount = p;
        if (txt != null) txt.text = PercentText(p);
    }

    /// <summary>Load progress on a 0..1 scale: the platform stops at 0.9 until the switch.</summary>
    public static float ProgressOf(float loadProgress) => Math.Min(1f, loadProgress / 0.9f);

    /// <summary>The whole percentage, a half going to the even neighbour.</summary>
    public static int Percent(float p) => (int)Math.Round(100.0 * p, MidpointRounding.ToEven);

    private string PercentText(float p)
    {
        var percent = Percent(p);
        if (percent != shownPercent)
        {
            shownPercent = percent;
            shownText = "Loaded... " + percent + "%";
        }
        return shownText;
    }
}
