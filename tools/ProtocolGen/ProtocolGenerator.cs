/*
 * Generates one source file holding the protocol's codec registry. Three syntax providers find the
 * registered classes, the wire bases and the registry class by attribute, and WireReader turns the
 * symbols into models. The output step joins them, reports their diagnostics, sorts the registered
 * classes, checks their ids and hands everything to Emitter. Without a registry class it emits
 * nothing.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Quellhaven.ProtocolGen;

/// <summary>
/// Writes the codec registry of the game protocol from the declared wire classes: one id constant, one
/// writer and one reader per class, typed object heads without reflection, and the registrations.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ProtocolGenerator : IIncrementalGenerator
{
    private static readonly DiagnosticDescriptor DuplicateId = new(
        "QHG002", "Duplicate wire id", "The wire id 0x{0:x} is declared by both '{1}' and '{2}'",
        "ProtocolGen", DiagnosticSeverity.Error, true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        // The predicate accepts every node because the attribute name has already done the
        // filtering.
        var registered = context.SyntaxProvider.ForAttributeWithMetadataName(
            WireReader.WireTypeAttr, static (_, _) => true,
            static (ctx, _) => WireReader.Read((INamedTypeSymbol)ctx.TargetSymbol));
        var bases = context.SyntaxProvider.ForAttributeWithMetadataName(
            WireReader.WireBaseAttr, static (_, _) => true,
            static (ctx, _) => WireReader.Read((INamedTypeSymbol)ctx.TargetSymbol));
        var registry = context.SyntaxProvider.ForAttributeWithMetadataName(
            WireReader.RegistryAttr, static (_, _) => true,
            static (ctx, _) =>
            {
                var t = (INamedTypeSymbol)ctx.TargetSymbol;
                return new WireTypeModel
                {
                    IsRegistry = true,
                    Namespace = t.ContainingNamespace.ToDisplayString(),
                    RegistryName = t.Name,
                    NamespaceOrder = WireReader.NamespaceOrder(t),
                    FullName = WireReader.FullName(t),
                };
            });

        // Collected into one value because ids must be compared across all classes and a single
        // file covers them all.
        var all = registered.Collect().Combine(bases.Collect()).Combine(registry.Collect());
        context.RegisterSourceOutput(all, static (spc, input) =>
        {
            var ((types, abstractBases), registries) = input;
            // Reported ahead of the registry test, so field errors show even in a project without
            // a registry.
            foreach (var d in types.Concat(abstractBases).SelectMany(t => t.Diagnostics))
                spc.ReportDiagnostic(d);
            if (registries.Length == 0)
                return;
            var reg = registries[0];
            var sorted = WireReader.Sort(types, reg.NamespaceOrder);
            var seen = new Dictionary<int, WireTypeModel>();
            foreach (var t in sorted)
            {
                // The first class in sorted order keeps the id, and each later one is reported
                // against it. Reporting does not stop the emission below.
                if (seen.TryGetValue(t.Id!.Value, out var other))
                    spc.ReportDiagnostic(Diagnostic.Create(DuplicateId, Location.None, t.Id.Value, other.FullName, t.FullName));
                else
                    seen[t.Id.Value] = t;
            }
            spc.AddSource(reg.RegistryName + ".Generated.cs",
                SourceText.From(new Emitter(reg, sorted, abstractBases).Emit(), Encoding.UTF8));
        });
    }
}
