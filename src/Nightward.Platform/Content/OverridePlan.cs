namespace Nightward.Platform.Content;

/// <summary>Field values that a template instance sets on a component of the template: the object path inside
/// the instance ("" for its root), the component type, and the fields.</summary>
internal sealed record OverridePlan(string Path, Type Type, bool? Enabled, MemberPlan[] Members, FieldSite Site);
