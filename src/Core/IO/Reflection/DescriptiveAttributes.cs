namespace Halvorin.Reflection;

/// <summary>A description of a type, field or property for the data editor and the script notes.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class DescAttribute : Attribute
{
    public readonly string desc;
    public readonly string category;
    public readonly bool editable;
    public readonly string? detail;

    public DescAttribute(string desc)
        : this(desc, string.Empty, true, null)
    {
    }

    public DescAttribute(string desc, string category)
        : this(desc, category, true, null)
    {
    }

    public DescAttribute(string desc, string category, bool editable)
        : this(desc, category, editable, null)
    {
    }

    public DescAttribute(string desc, string category, bool editable, string? detail)
    {
        this.desc = desc;
        this.category = category;
        this.editable = editable;
        this.detail = detail;
    }

    public string Desc => desc;
}

/// <summary>Shows a member in the editor only while another property has the expected value.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DependOnPropertyAttribute(string property_name, bool expect) : Attribute
{
    public readonly string property_name = property_name;
    public readonly bool expect = expect;
}

/// <summary>The element types an editor may put into a list; abstract ones stand for their concrete classes.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ListAttribute : Attribute
{
    public readonly List<Type> elementTypes;

    public ListAttribute(params Type[] types)
    {
        var map = new HashMap<Type, Type>();
        foreach (var t in types)
        {
            if (!t.IsAbstract)
            {
                map.Add(t, t);
                continue;
            }
            foreach (var sub in ReflectionUtil.GetNoneVirtualSubTypes(t, false))
                map.Add(sub, sub);
        }
        elementTypes = [.. map.Keys];
    }
}

/// <summary>Names the field that holds a table record's id.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class TableClassAttribute(string key) : Attribute
{
    public readonly string id_field = key;
}

/// <summary>Marks a nested record the editor shows expanded.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class ExpandableAttribute : Attribute
{
}

/// <summary>Marks a member that must hold a value.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class NotNullAttribute : Attribute
{
}

/// <summary>Marks a text member that is translated.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class LocalizationTextAttribute : Attribute
{
}
