namespace Nightward.Platform.Content;

/// <summary>A component to add: its type, whether it starts enabled, and its designer-set fields.</summary>
internal sealed record ComponentPlan(Type Type, bool? Enabled, MemberPlan[] Members, FieldSite Site);
