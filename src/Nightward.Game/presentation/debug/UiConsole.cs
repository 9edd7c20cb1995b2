using Nightward.Game.Core;
using Nightward.Platform.Core;
using Nightward.Platform.Logging;
using Nightward.Platform.Templates;
using Nightward.Platform.Ui;

namespace Nightward.Game.Presentation;

/// <summary>
/// An on-screen console of the last 22 lines of the log: once set up it shows every line the log gets (warnings
/// and errors marked as such), starting with the last ones written before it. Lines posted before it is set up
/// wait in <see cref="linesBuffer"/>.
/// </summary>
public sealed class UiConsole : Behaviour, PersistSceneObject.IOnPersistInitHandler
{
    public const int LinesCountMax = 22;
    private const int BufferCapacity = 64;

    public static UiConsole? inst { get; private set; }

    /// <summary>Lines waiting for the console; written out and discarded when it sets itself up.</summary>
    public static readonly List<string> linesBuffer = new(BufferCapacity);

    public InitMode initMode = InitMode.WhenCreated;
    public Template? linePfb;
    public Transform? linesRoot;
    [NotDesignerSet] public List<SceneObject> lines = new(LinesCountMax);

    private readonly Text?[] texts = new Text?[LinesCountMax];
    private bool initialised;
    private LogBook? fedBy;

    /// <summary>Writes the line on the console if one is set up, else keeps it for the console to come.</summary>
    public static void Post(string line)
    {
        if (inst != null && !inst.IsDestroyed)
        {
            inst.WriteLine(line);
            return;
        }
        if (linesBuffer.Count >= BufferCapacity) linesBuffer.RemoveAt(0);
        linesBuffer.Add(line);
    }

    /// <summary>Writes the string to the platform's log only.</summary>
    public static void Log(string str) => Runtime.Current.Log.Info(str);

    protected override void OnCreate()
    {
        if (initMode == InitMode.WhenCreated) Init();
    }

    protected override void OnStart()
    {
        if (initMode == InitMode.WhenStarted) Init();
    }

    public void OnPersistInit(PersistSceneObject persist)
    {
        if (initMode == InitMode.OnPersistInit) Init();
    }

    private void Init()
    {
        if (initialised) return;
        initialised = true;
        lines.Clear();
        if (linePfb != null)
        {
            var parent = linesRoot?.Owner ?? Owner;
            for (var i = 0; i < LinesCountMax; i++)
            {
                var line = linePfb.Instantiate(parent);
                line.SetActive(true);
                var text = line.GetComponentInChildren<Text>(includeInactive: true);
                if (text != null) text.text = "";
                texts[i] = text;
                lines.Add(line);
            }
        }
        var log = Runtime.Log;
        var earlier = log.Lines;
        for (var i = Math.Max(0, earlier.Count - LinesCountMax); i < earlier.Count; i++) Show(earlier[i].ToString());
        fedBy = log;
        log.Written += OnLogLine;
        for (var i = 0; i < linesBuffer.Count; i++) WriteLine(linesBuffer[i]);
        linesBuffer.Clear();
        inst = this;
    }

    /// <summary>Appends a line at the bottom, moving the others up; the line also goes to the platform's log.</summary>
    public void WriteLine(string line)
    {
        // The log hands the line back to the console, which shows it then.
        if (fedBy == null) Show(line);
        Runtime.Log.Info(line);
    }

    private void OnLogLine(LogLine line) => Show(line.ToString());

    private void Show(string line)
    {
        if (lines.Count != LinesCountMax) return;
        for (var k = 0; k < LinesCountMax - 1; k++)
            if (texts[k] != null) texts[k]!.text = texts[k + 1]?.text ?? "";
        if (texts[LinesCountMax - 1] != null) texts[LinesCountMax - 1]!.text = line;
    }

    protected override void OnDestroyed()
    {
        if (fedBy != null) fedBy.Written -= OnLogLine;
        fedBy = null;
        if (inst == this) inst = null;
    }

    internal static void ResetStatics()
    {
        inst = null;
        linesBuffer.Clear();
    }
}
