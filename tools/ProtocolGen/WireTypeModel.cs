using System;
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Quellhaven.ProtocolGen;

/// <summary>One declared wire class as the generator sees it; compared by its text so the pipeline can cache.</summary>
internal sealed class WireTypeModel : IEquatable<WireTypeModel>
{
    public string FullName = "";      // namespace-qualified, a nested class joined by '+'
    public string Mangled = "";
    public string CSharpName = "";    // global::...
    public string Namespace = "";
    public string SortName = "";      // outer name, then '.' and the inner name
    public int? Id;
    public bool HandWritten;
    public string? BaseMangled;
    public List<WireField> Fields = new();
    public List<Diagnostic> Diagnostics = new();
    public bool IsRegistry;
    public string[] NamespaceOrder = Array.Empty<string>();
    public string RegistryName = "";

    private string? _key;
    private string Key => _key ??= string.Join(";", new[]
    {
        FullName, Id?.ToString() ?? "-", HandWritten.ToString(), BaseMangled ?? "-", IsRegistry.ToString(),
        string.Join(",", NamespaceOrder), string.Join(",", Diagnostics.Select(d => d.ToString())),
    }.Concat(Fields.Select(f => f.Name + ":" + f.Form)));

    public bool Equals(WireTypeModel? other) => other is not null && other.Key == Key;
    public override bool Equals(object? obj) => Equals(obj as WireTypeModel);
    public override int GetHashCode() => Key.GetHashCode();
}
