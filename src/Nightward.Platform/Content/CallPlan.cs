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

    public Action Bind(SceneObject self) => shape.Bind(method, Target(self), arg?.Invoke(self));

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
