using System.Reflection;
using Nightward.Platform.Core;

namespace Nightward.Platform.Content;

/// <summary>One designer-set call of an event list, checked at compile time and bound to a delegate per built object.</summary>
internal sealed class CallPlan
{
    private readonly string targetPath;
    private readonly Type? componentType;
    private readonly MethodInfo method;
    private readonly CallShape shape;
    private readonly ValueMaker? arg;
    private readonly FieldSite site;

    public CallPlan(string targetPath, Type? componentType, MethodInfo method, CallShape shape, ValueMaker? arg,
        bool dynamic, string description, FieldSite site)
    {
        this.targetPath = targetPath;
        this.componentType = componentType;
        this.method = method;
        this.shape = shape;
        this.arg = arg;
        this.site = site;
        Dynamic = dynamic;
        Description = description;
    }

    public bool Dynamic { get; }
    public string Description { get; }

    /// <summary>
    /// Binds the call for a built object. A target named from a root ("/UI/Canvas/Hint") may be an object that
    /// gives way to another copy after the build (a persistent interface that already exists destroys the scene's
    /// own copy): such a call finds its target again by the same path when the bound one is gone.
    /// </summary>
    public Action Bind(SceneObject self)
    {
        var target = Target(self);
        var bound = shape.Bind(method, target, arg?.Invoke(self));
        if (targetPath.Length == 0 || targetPath[0] != '/') return bound;
        return () =>
        {
            if (IsGone(target) && ObjectPaths.Resolve(self, targetPath) is { IsDestroyed: false })
            {
                target = Target(self);
                bound = shape.Bind(method, target, arg?.Invoke(self));
            }
            bound();
        };
    }

    private static bool IsGone(object target) => target switch
    {
        SceneObject o => o.IsDestroyed,
        Component c => c.IsDestroyed || c.Owner.IsDestroyed,
        _ => false,
    };

    public Delegate BindDynamic(SceneObject self) => shape.BindDynamic(method, Target(self));

    private object Target(SceneObject self)
    {
        var obj = ObjectPaths.Resolve(self, targetPath)
                  ?? throw site.Fail($"the call's target '{targetPath}' is not a scene object (from '{self.Path}')");
        if (componentType == null) return obj;
        if (componentType == typeof(Transform)) return obj.Transform;
        return obj.GetComponent(componentType)
               ?? throw site.Fail($"the call's target '{obj.Path}' has no {ValueCompiler.TypeName(componentType)}");
    }
}
