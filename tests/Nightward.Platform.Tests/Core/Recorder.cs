using Nightward.Platform.Core;

namespace Nightward.Platform.Tests.Core;

/// <summary>Writes every lifecycle call into a shared journal as "name:step".</summary>
public class Recorder : Behaviour
{
    public List<string> Journal = new();
    public string Label = "";

    private void Note(string step) => Journal.Add((Label.Length > 0 ? Label : Owner.Name) + ":" + step);

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnActivate() => Note("activate");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnDeactivate() => Note("deactivate");
    protected internal override void OnDestroyed() => Note("destroyed");
}

/// <summary>A component that only records its creation: it takes no steps.</summary>
public class Idle : Component
{
    public int created;
    protected internal override void OnCreate() => created++;
}
