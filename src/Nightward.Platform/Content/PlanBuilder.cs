/*
 * Turns object plans into live scene objects. Create walks a plan depth first, handing template
 * instances to Instance and components to AddComponents, and both of these queue field values in
 * the shared bindings list instead of setting them. BindAll must run after the last Create of a
 * build, when every object a value may refer to exists; it works through the queue and empties it.
 */
using Nightward.Platform.Core;

namespace Nightward.Platform.Content;

/// <summary>
/// Builds objects from plans in two passes: first every object and component (so references may point
/// forwards), then every designer-set field in file order, template values before the instance's overrides.
/// The caller's build (scene load or template instantiation) runs the lifecycle steps afterwards.
/// </summary>
internal sealed class PlanBuilder
{
    private readonly List<(Component target, MemberPlan member)> bindings = new(256);
    /// <summary>
    /// Templates being instantiated right now, outermost first; a template that turns up again
    /// while still listed would recurse without end.
    /// </summary>
    private readonly List<ContentTemplate> templateStack = new(4);

    public SceneObject Create(ObjectPlan plan, SceneObject? parent)
    {
        SceneObject obj;
        if (plan.Template != null)
        {
            // An instance's overrides are applied inside this call, before the components and
            // children listed beside 'template' are added below, so override paths are resolved
            // without them.
            obj = Instance(plan, parent);
        }
        else
        {
            obj = new SceneObject(plan.Name!, parent, plan.Active ?? true, plan.Rect);
            if (plan.Tag != null) obj.Tag = plan.Tag;
            if (plan.Layer is { } layer) obj.Layer = layer;
            plan.Transform?.ApplyTo(obj.Transform);
        }
        AddComponents(obj, plan.Components);
        for (var i = 0; i < plan.Children.Length; i++) Create(plan.Children[i], obj);
        return obj;
    }

    private SceneObject Instance(ObjectPlan plan, SceneObject? parent)
    {
        var template = plan.Template!;
        if (templateStack.Contains(template))
            throw plan.Site.Fail($"template '{template.Path}' contains an instance of itself");
        templateStack.Add(template);
        // Building the template's content queues its field values first. The override values
        // queued below come later in the list, so for the same field the override is set last and
        // wins; with nested templates the outermost override wins.
        var obj = Create(plan.TemplateRoot ?? template.Plan, parent);
        templateStack.RemoveAt(templateStack.Count - 1);
        // Only what the instance states is changed; a null leaves the value that came from the
        // template.
        if (plan.Name != null) obj.Name = plan.Name;
        if (plan.Tag != null) obj.Tag = plan.Tag;
        if (plan.Layer is { } layer) obj.Layer = layer;
        if (plan.Active is { } active) obj.SetActive(active);
        plan.Transform?.ApplyTo(obj.Transform);
        for (var i = 0; i < plan.Overrides.Length; i++)
        {
            var o = plan.Overrides[i];
            var at = o.Path.Length == 0 ? obj : ObjectPaths.Resolve(obj, o.Path)
                ?? throw o.Site.Fail($"template '{template.Path}' has no object '{o.Path}' to override");
            if (o.Type == null)
            {
                if (o.Active is { } on) at.SetActive(on);
                continue;
            }
            var component = at.GetComponent(o.Type)
                ?? throw o.Site.Fail($"the object '{o.Path}' of template '{template.Path}' has no {o.Type.Name} to override");
            // Enabled is applied at once, while field values wait in the queue for BindAll.
            if (o.Enabled is { } enabled && component is Behaviour b) b.Enabled = enabled;
            for (var m = 0; m < o.Members.Length; m++) bindings.Add((component, o.Members[m]));
        }
        return obj;
    }

    private void AddComponents(SceneObject obj, ComponentPlan[] plans)
    {
        for (var i = 0; i < plans.Length; i++)
        {
            var plan = plans[i];
            var component = (Component)Activator.CreateInstance(plan.Type)!;
            if (plan.Enabled is { } enabled && component is Behaviour b) b.Enabled = enabled;
            obj.AddComponent(component);
            for (var m = 0; m < plan.Members.Length; m++) bindings.Add((component, plan.Members[m]));
        }
    }

    /// <summary>Sets every designer-set field of everything created so far.</summary>
    public void BindAll()
    {
        for (var i = 0; i < bindings.Count; i++)
        {
            var (target, member) = bindings[i];
            object? value;
            try
            {
                // The value is made for the component's owner, so a relative reference starts from
                // the object that carries the field.
                value = member.Make(target.Owner);
                member.Member.Set(target, value);
            }
            catch (ContentException)
            {
                // Already names its place in the content, so it passes unwrapped; any other
                // exception gets the field's site below.
                throw;
            }
            catch (Exception e)
            {
                // An exception that wraps another reports the inner message, which is nearer to
                // the cause.
                throw member.Site.Fail($"the value could not be set: {e.InnerException?.Message ?? e.Message}", e);
            }
        }
        bindings.Clear();
    }
}
