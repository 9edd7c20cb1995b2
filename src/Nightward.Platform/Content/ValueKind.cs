namespace Nightward.Platform.Content;

/// <summary>The ways scene data writes a field's value.</summary>
internal enum ValueKind
{
    Unsupported,
    String,
    Scalar,
    Vector,
    Color,
    Sprite,
    Clip,
    MixerGroup,
    Template,
    Keyed,
    ObjectReference,
    ComponentReference,
    EventList,
    Array,
    List,
    Record,
}
