namespace Nightward.Platform.Content;

/// <summary>One designer-set field of a component with the maker of its value.</summary>
internal sealed record MemberPlan(DesignerMember Member, ValueMaker Make, FieldSite Site);
