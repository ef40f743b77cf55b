/*
 * Reads Roslyn symbols into the models the generator emits from. Read is the entry for a class: it
 * works out the names, id and nearest wire base, then puts each field through FormOf, which calls
 * itself for elements, keys and values. Problems are collected in the model's Diagnostics, since
 * there is no output context here, and the generator reports them later. NamespaceOrder and Sort
 * then fix the order of the classes in the generated code. The class keeps no state between calls.
 */
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Quellhaven.ProtocolGen;

/// <summary>Turns a declared class into its wire model: the id, the base whose pair runs first, the fields and their forms.</summary>
internal static class WireReader
{
    public const string Ns = "Quellhaven.Protocol.";
    /// <summary>
    /// These names are matched as text against the attribute classes, so moving or renaming an
    /// attribute means changing its constant too.
    /// </summary>
    public const string WireTypeAttr = Ns + "WireTypeAttribute";
    public const string WireBaseAttr = Ns + "WireBaseAttribute";
    public const string HandWrittenAttr = Ns + "HandWrittenCodecAttribute";
    public const string WireOrderAttr = Ns + "WireOrderAttribute";
    public const string WireIgnoreAttr = Ns + "WireIgnoreAttribute";
    public const string RegistryAttr = Ns + "WireRegistryAttribute";

    private static readonly DiagnosticDescriptor Unsupported = new(
        "QHG001", "Field cannot travel", "Field '{0}' of '{1}' has the type '{2}', which has no wire form",
        "ProtocolGen", DiagnosticSeverity.Error, true);

    private static readonly DiagnosticDescriptor PartialOrder = new(
        "QHG003", "Wire order incomplete", "'{0}' gives a wire order to some of its fields but not to '{1}'",
        "ProtocolGen", DiagnosticSeverity.Error, true);

    /// <summary>
    /// Looks only at attributes written on the symbol itself; those of a base class are not
    /// included.
    /// </summary>
    public static bool Has(ISymbol symbol, string attr) =>
        symbol.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == attr);

    /// <summary>
    /// Builds the name as reflection spells it, with a plus sign between nested classes: Item
    /// inside Bag in namespace A.B gives A.B.Bag+Item.
    /// </summary>
    public static string FullName(INamedTypeSymbol t)
    {
        var name = t.MetadataName;
        for (var outer = t.ContainingType; outer is not null; outer = outer.ContainingType)
            name = outer.MetadataName + "+" + name;
        var ns = t.ContainingNamespace;
        return ns is null || ns.IsGlobalNamespace ? name : ns.ToDisplayString() + "." + name;
    }

    /// <summary>
    /// Turns the full name into one usable inside an identifier: A.B.Bag+Item becomes A_B_Bag_Item.
    /// </summary>
    public static string Mangled(INamedTypeSymbol t) => FullName(t).Replace('.', '_').Replace('+', '_');

    public static WireTypeModel Read(INamedTypeSymbol t)
    {
        var m = new WireTypeModel
        {
            FullName = FullName(t),
            Mangled = Mangled(t),
            CSharpName = t.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat),
            Namespace = t.ContainingNamespace?.IsGlobalNamespace == false ? t.ContainingNamespace.ToDisplayString() : "",
            HandWritten = Has(t, HandWrittenAttr),
        };
        var names = new List<string>();
        // Walks from the class outwards and inserts at the front, so the outermost class comes
        // first, as in Bag.Item. Sort relies on the dots to tell nested classes from outer ones.
        for (var c = t; c is not null; c = c.ContainingType)
            names.Insert(0, c.Name);
        m.SortName = string.Join(".", names);

        var idAttr = t.GetAttributes().FirstOrDefault(a => a.AttributeClass?.ToDisplayString() == WireTypeAttr);
        // Id is set only from a constant int as the first argument; a class marked only as a wire
        // base leaves it unset.
        if (idAttr is { ConstructorArguments.Length: > 0 } && idAttr.ConstructorArguments[0].Value is int id)
            m.Id = id;

        // Stops at the nearest ancestor marked as a wire type or base, passing over unmarked
        // classes in between.
        for (var b = t.BaseType; b is not null; b = b.BaseType)
        {
            if (Has(b, WireTypeAttr) || Has(b, WireBaseAttr))
            {
                m.BaseMangled = Mangled(b);
                break;
            }
        }

        // GetMembers gives only the fields this class declares. Leaving out implicitly declared
        // ones drops the backing fields of auto-properties. Sorting by file path and then position
        // gives a partial class spread over several files a fixed field order.
        var fields = t.GetMembers().OfType<IFieldSymbol>()
            .Where(f => !f.IsStatic && !f.IsConst && !f.IsImplicitlyDeclared && !Has(f, WireIgnoreAttr))
            .OrderBy(f => f.Locations.FirstOrDefault()?.SourceTree?.FilePath ?? "")
            .ThenBy(f => f.Locations.FirstOrDefault()?.SourceSpan.Start ?? 0)
            .ToList();
        var ordered = fields.Where(f => Has(f, WireOrderAttr)).ToList();
        var index = 0;
        foreach (var f in fields)
        {
            var orderAttr = f.GetAttributes().FirstOrDefault(a => a.AttributeClass?.ToDisplayString() == WireOrderAttr);
            // Without the attribute, a field's place is its position in the source.
            var order = orderAttr?.ConstructorArguments[0].Value is int o ? o : index;
            // Wire order is all or nothing. If A has 2, B has 1 and C has none, C falls back to
            // its index 2 and is reported, because its place would otherwise depend on where it is
            // declared.
            if (ordered.Count > 0 && orderAttr is null)
                m.Diagnostics.Add(Diagnostic.Create(PartialOrder, f.Locations.FirstOrDefault(), t.Name, f.Name));
            index++;
            var form = FormOf(f.Type);
            if (form is null)
            {
                // The field is reported and left out, and the loop goes on, so one run shows all
                // the unsupported fields of a class.
                m.Diagnostics.Add(Diagnostic.Create(Unsupported, f.Locations.FirstOrDefault(), f.Name, t.Name, f.Type.ToDisplayString()));
                continue;
            }
            m.Fields.Add(new WireField { Name = f.Name, Form = form, Order = order });
        }
        // OrderBy is stable, so fields with equal orders stay in source order.
        m.Fields = m.Fields.OrderBy(f => f.Order).ToList();
        return m;
    }

    /// <summary>
    /// Returns null for a type that cannot travel. A null from an element, key or value makes the
    /// whole collection null, so a list of two-dimensional arrays is refused just like such an
    /// array alone.
    /// </summary>
    public static WireForm? FormOf(ITypeSymbol type)
    {
        var name = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        var plain = type.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        string? prim = type.SpecialType switch
        {
            SpecialType.System_SByte => "S8",
            SpecialType.System_Byte => "U8",
            SpecialType.System_Int16 => "S16",
            SpecialType.System_UInt16 => "U16",
            SpecialType.System_Int32 => "S32",
            SpecialType.System_UInt32 => "U32",
            SpecialType.System_Int64 => "S64",
            SpecialType.System_UInt64 => "U64",
            SpecialType.System_Single => "F32",
            SpecialType.System_Double => "F64",
            SpecialType.System_Boolean => "Bool",
            SpecialType.System_String => "UTF",
            SpecialType.System_DateTime => "DateTime",
            _ => null,
        };
        if (prim is not null)
            return new WireForm { Kind = prim, TypeName = plain };
        // TimeSpan has no SpecialType in Roslyn, so it is recognised by name.
        if (plain == "global::System.TimeSpan")
            return new WireForm { Kind = "TimeSpan", TypeName = plain };
        if (type is IArrayTypeSymbol arr)
        {
            if (arr.Rank != 1)
                return null;
            // Tested before the general array case, which would make it an Array of U8. A byte[][]
            // therefore becomes an Array of Bytes, and an int[][] an Array of Arrays of S32.
            if (arr.ElementType.SpecialType == SpecialType.System_Byte)
                return new WireForm { Kind = "Bytes", TypeName = plain };
            var el = FormOf(arr.ElementType);
            return el is null ? null : new WireForm { Kind = "Array", TypeName = plain, Element = el };
        }
        if (type is not INamedTypeSymbol named)
            return null;
        if (named.TypeKind == TypeKind.Enum)
            return new WireForm
            {
                Kind = "Enum8",
                TypeName = plain,
                Underlying = named.EnumUnderlyingType!.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat),
            };
        if (named.IsGenericType)
        {
            // The text includes the type parameter names, so it must match the declarations
            // exactly; renaming K or V in Halvorin.HashMap would stop the match. Other generic
            // types, int? among them, end in null.
            var def = named.ConstructedFrom.ToDisplayString();
            if (def is "System.Collections.Generic.List<T>" or "Halvorin.ArrayList<T>" or "System.Collections.Generic.IList<T>")
            {
                var el = FormOf(named.TypeArguments[0]);
                return el is null ? null : new WireForm { Kind = "List", TypeName = plain, Element = el };
            }
            if (def is "Halvorin.HashMap<K, V>" or "System.Collections.Generic.Dictionary<TKey, TValue>")
            {
                var k = FormOf(named.TypeArguments[0]);
                var v = FormOf(named.TypeArguments[1]);
                return k is null || v is null ? null : new WireForm { Kind = "Map", TypeName = plain, Element = k, Value = v };
            }
            return null;
        }
        if (named.TypeKind is TypeKind.Class or TypeKind.Interface)
        {
            // An abstract or unregistered class, or an interface, still gets the Obj form, but
            // with an empty ObjMangled.
            var registered = Has(named, WireTypeAttr) && !named.IsAbstract;
            return new WireForm { Kind = "Obj", TypeName = plain, ObjMangled = registered ? Mangled(named) : "" };
        }
        // Structs without a case above end up here.
        return null;
    }

    public static string[] NamespaceOrder(INamedTypeSymbol registry)
    {
        // First throws if the attribute is missing, so the symbol must be one found through
        // RegistryAttr, as in the generator.
        var attr = registry.GetAttributes().First(a => a.AttributeClass?.ToDisplayString() == RegistryAttr);
        if (attr.ConstructorArguments.Length == 0)
            return System.Array.Empty<string>();
        var arg = attr.ConstructorArguments[0];
        // A params or array argument arrives as one constant of kind Array; a single string is
        // wrapped to give the same result.
        return arg.Kind == TypedConstantKind.Array
            ? arg.Values.Select(v => v.Value as string ?? "").ToArray()
            : new[] { arg.Value as string ?? "" };
    }

    /// <summary>
    /// Listed namespaces come in their given order and unlisted ones after them, by ordinal name:
    /// with the order B, A, classes of B rank 0, of A rank 1 and of C rank 2. Within a namespace,
    /// classes are grouped by their outermost class, which precedes its nested ones: Bag, Bag.Item,
    /// Cup.
    /// </summary>
    public static ImmutableArray<WireTypeModel> Sort(IEnumerable<WireTypeModel> types, string[] order) =>
        types.OrderBy(t => System.Array.IndexOf(order, t.Namespace) is var i && i >= 0 ? i : order.Length)
            .ThenBy(t => t.Namespace, System.StringComparer.Ordinal)
            .ThenBy(t => t.SortName.Split('.')[0], System.StringComparer.OrdinalIgnoreCase)
            .ThenBy(t => t.SortName.Contains(".") ? 1 : 0)
            .ThenBy(t => t.SortName, System.StringComparer.OrdinalIgnoreCase)
            .ToImmutableArray();
}
