namespace Quellhaven.Lua.Binding;

/// <summary>What the binder knows about one registered type.</summary>
internal sealed class TypeBinding(Type type, TypeMembers members, int metatableRef)
{
    public Type Type { get; } = type;
    public TypeMembers Members { get; } = members;
    public int MetatableRef { get; } = metatableRef;
    public MethodGroup? IndexGetter { get; set; }
    public MethodGroup? IndexSetter { get; set; }
}
