/*
 * Ties a field or property that holds several template IDs to their one template type.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.Attributes;

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplatesIDAttribute : Attribute
{
    public TemplatesIDAttribute(Type templateType) { TemplateType = templateType; }
    public Type TemplateType { get; }
}
