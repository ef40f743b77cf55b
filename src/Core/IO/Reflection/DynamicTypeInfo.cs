/*
 * Describes a type through interfaces that let a codec create an empty object and then read or
 * fill its fields by name. The default description reflects over the type once, in its
 * constructor, and keeps the wrapped fields both as an ordered array and as a name map. Creation
 * is passed on to ReflectionUtil, and the virtual members let a subclass replace single steps.
 */
using System.Reflection;

namespace Halvorin.Reflection;

/// <summary>A type as the JSON codec sees it: created empty, filled field by field.</summary>
public interface IDynamicTypeInfo
{
    object CreateInstance();

    IDynamicFieldInfo[]? GetFields();

    IDynamicFieldInfo? GetField(string name);
}

/// <summary>One field of a dynamic type description.</summary>
public interface IDynamicFieldInfo
{
    string Name { get; }

    Type FieldType { get; }

    object? GetValue(object owner);

    void SetValue(object owner, object? value);
}

/// <summary>The public instance fields of a type (constants left out), own fields first.</summary>
public class DefaultDynamicTypeInfo : IDynamicTypeInfo
{
    private readonly IDynamicFieldInfo[]? fields;
    private readonly HashMap<string, IDynamicFieldInfo>? fields_map;

    public DefaultDynamicTypeInfo(Type type)
    {
        DataType = type;
        // Arrays leave both members null, so GetFields returns null and GetField finds nothing.
        if (type.IsArray)
            return;
        var list = new List<IDynamicFieldInfo>();
        fields_map = new HashMap<string, IDynamicFieldInfo>();
        foreach (var f in PropertyUtil.PublicFields(type))
        {
            // PublicFields also delivers the type's own static fields; they belong to no single
            // object, so they must not be filled per instance.
            if (f.IsStatic || f.IsLiteral)
                continue;
            var info = new DefaultFieldInfo(f);
            list.Add(info);
            fields_map[f.Name] = info;
        }
        fields = [.. list];
    }

    public Type DataType { get; }

    /// <summary>
    /// Passes no lengths, so an array type yields an array with zero elements.
    /// </summary>
    public virtual object CreateInstance() => ReflectionUtil.CreateInstance(DataType);

    public virtual IDynamicFieldInfo[]? GetFields() => fields;

    public virtual IDynamicFieldInfo? GetField(string name) => fields_map is not null && fields_map.TryGetValue(name, out var f) ? f : null;

    /// <summary>Forwards to one reflected field.</summary>
    public class DefaultFieldInfo(FieldInfo info) : IDynamicFieldInfo
    {
        public virtual FieldInfo Field => info;

        public virtual string Name => info.Name;

        public virtual Type FieldType => info.FieldType;

        public virtual object? GetValue(object owner) => info.GetValue(owner);

        public virtual void SetValue(object owner, object? value) => info.SetValue(owner, value);
    }
}
