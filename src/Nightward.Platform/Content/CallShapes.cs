using System.Reflection;

namespace Nightward.Platform.Content;

/// <summary>
/// Binds one designer-set call to a delegate once, when the objects are built, so raising an event list costs
/// no reflection. One shape per kind of method: no argument, a fixed argument, or the raised value.
/// </summary>
internal abstract class CallShape
{
    /// <summary>A call with no argument or with its fixed argument.</summary>
    public virtual Action Bind(MethodInfo method, object target, object? arg) => throw new InvalidOperationException();

    /// <summary>A call that receives the value the event list is raised with.</summary>
    public virtual Delegate BindDynamic(MethodInfo method, object target) => throw new InvalidOperationException();

    public static CallShape For(MethodInfo method, Type? raisedType, bool dynamic)
    {
        var ps = method.GetParameters();
        var returns = method.ReturnType == typeof(void) ? null : method.ReturnType;
        Type shape;
        if (ps.Length == 0)
            shape = returns == null ? typeof(VoidCall) : typeof(FuncCall<>).MakeGenericType(returns);
        else if (!dynamic)
            shape = returns == null ? typeof(VoidCall<>).MakeGenericType(ps[0].ParameterType)
                : typeof(FuncCall<,>).MakeGenericType(ps[0].ParameterType, returns);
        else
            shape = returns == null ? typeof(RaisedCall<,>).MakeGenericType(raisedType!, ps[0].ParameterType)
                : typeof(RaisedFuncCall<,,>).MakeGenericType(raisedType!, ps[0].ParameterType, returns);
        return (CallShape)Activator.CreateInstance(shape)!;
    }
}

internal sealed class VoidCall : CallShape
{
    public override Action Bind(MethodInfo method, object target, object? arg) => method.CreateDelegate<Action>(target);
}

internal sealed class FuncCall<TResult> : CallShape
{
    public override Action Bind(MethodInfo method, object target, object? arg)
    {
        var f = method.CreateDelegate<Func<TResult>>(target);
        return () => f();
    }
}

internal sealed class VoidCall<TArg> : CallShape
{
    public override Action Bind(MethodInfo method, object target, object? arg)
    {
        var f = method.CreateDelegate<Action<TArg>>(target);
        var value = (TArg)arg!;
        return () => f(value);
    }
}

internal sealed class FuncCall<TArg, TResult> : CallShape
{
    public override Action Bind(MethodInfo method, object target, object? arg)
    {
        var f = method.CreateDelegate<Func<TArg, TResult>>(target);
        var value = (TArg)arg!;
        return () => f(value);
    }
}

internal sealed class RaisedCall<TRaised, TArg> : CallShape where TRaised : TArg
{
    public override Delegate BindDynamic(MethodInfo method, object target)
    {
        var f = method.CreateDelegate<Action<TArg>>(target);
        return new Action<TRaised>(v => f(v));
    }
}

internal sealed class RaisedFuncCall<TRaised, TArg, TResult> : CallShape where TRaised : TArg
{
    public override Delegate BindDynamic(MethodInfo method, object target)
    {
        var f = method.CreateDelegate<Func<TArg, TResult>>(target);
        return new Action<TRaised>(v => f(v));
    }
}
