namespace Nightward.Platform.Content;

/// <summary>
/// A scene object as its file describes it, checked and ready to build any number of times: plain values,
/// components with their fields, children, or an instance of a template with overrides.
/// </summary>
internal sealed class ObjectPlan
{
    public string? Name;
    public string? Tag;
    public bool? Active;
    public int? Layer;
    public bool Rect;
    public TransformPlan? Transform;
    public ComponentPlan[] Components = Array.Empty<ComponentPlan>();
    public ObjectPlan[] Children = Array.Empty<ObjectPlan>();
    public ContentTemplate? Template;
    /// <summary>The template's plan for this instance's parameter values.</summary>
    public ObjectPlan? TemplateRoot;
    public OverridePlan[] Overrides = Array.Empty<OverridePlan>();
    public FieldSite Site;

    /// <summary>How many objects one build makes (template instances counted as one), for figures and checks.</summary>
    public int CountObjects()
    {
        var n = 1;
        for (var i = 0; i < Children.Length; i++) n += Children[i].CountObjects();
        return n;
    }
}
