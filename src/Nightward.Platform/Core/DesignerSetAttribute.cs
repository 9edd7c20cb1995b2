namespace Nightward.Platform.Core;

/// <summary>
/// Marks a non-public field whose value comes with the scene data. Public instance fields are designer-set
/// without it; <see cref="NotDesignerSetAttribute"/> keeps a public field out of the scene data.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DesignerSetAttribute : Attribute { }

/// <summary>Keeps a public field out of the scene data (run-time state that happens to be public).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotDesignerSetAttribute : Attribute { }
