/*
 * Puts a FieldInfo or a PropertyInfo behind one name, type, getter and setter, so DesignerMembers
 * can keep both kinds in one dictionary and code that sets values need not tell them apart.
 */
using System.Reflection;

namespace Nightward.Platform.Content;

/// <summary>One field or property that scene data may set.</summary>
internal sealed class DesignerMember
{
    /// <summary>
    /// Exactly one of these two is non-null, decided by the constructor that ran; Info, Set and Get
    /// all branch on that.
    /// </summary>
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public DesignerMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    public DesignerMember(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>The field or property itself, for its attributes.</summary>
    public MemberInfo Info => (MemberInfo?)this.field ?? property!;

    public void Set(object target, object? value)
    {
        if (field != null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    public object? Get(object target) => field != null ? field.GetValue(target) : property!.GetValue(target);
}
