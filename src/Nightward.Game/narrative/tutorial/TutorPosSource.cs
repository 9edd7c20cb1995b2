namespace Nightward.Game.Narrative;

/// <summary>A named position for tutorial pointers: its scene object, registered under <c>id</c>.</summary>
public sealed class TutorPosSource : TutorRegistered<TutorPosSource>
{
    protected override string AddLine => "AddThis";
    protected override string RemoveLine => "RemoveThis";
}
