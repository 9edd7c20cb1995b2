using Nightward.Platform.Core;

namespace Nightward.Platform.Tests.Core;

/// <summary>Writes every lifecycle call into a shared journal as "name:step".</summary>
public class Recorder : Behaviour
{
    public List<string> Journal = new();
    public string Label = "";

    private void Note(string step) => Journal.Add((Label.Length > 0 ? Label : Owner.Name) + ":" + step);

    protected override void OnCreate() => Note("create");
    protected override void OnActivate() => Note("activate");
    protected override void OnStart() => Note("start");
    protected override void OnFrame() => Note("frame");
    protected override void OnDeactivate() => Note("deactivate");
    protected override void OnDestroyed() => Note("destroyed");
}

/// <summary>A component that only records its creation: it takes no steps.</summary>
public class Idle : Component
{
    public int created;
    protected override void OnCreate() => created++;
}
