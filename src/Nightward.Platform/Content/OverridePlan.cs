namespace Nightward.Platform.Content;

/// <summary>
/// What a template instance changes inside the template: the object path inside the instance ("" for its root),
/// and either a component type with field values, or (with no type) the object's own active flag.
/// </summary>
internal sealed record OverridePlan(string Path, Type? Type, bool? Enabled, MemberPlan[] Members, FieldSite Site, bool? Active = null);
