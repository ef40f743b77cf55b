/*
 * Ties a field or property to the template type that its ID refers to.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.Attributes;

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateIDAttribute : Attribute
{
    public TemplateIDAttribute(Type templateType) { TemplateType = templateType; }
    public Type TemplateType { get; }
}
