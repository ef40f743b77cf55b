/*
 * Marks a property for the XML form of its class; XmlSerializer checks the flags on writing and
 * reading alike, where NoSerialize shuts the property out entirely and IgnoreClone only while
 * cloning.
 */
namespace Halvorin.Xml;

[Flags]
public enum XmlSerializableProperty
{
    Mark = 0,
    IgnoreClone = 1,
    NoSerialize = 2,
}

/// <summary>Puts a property into the XML form of its class.</summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true)]
public sealed class XmlSerializableAttribute(XmlSerializableProperty prop = XmlSerializableProperty.Mark) : Attribute
{
    public XmlSerializableProperty Prop { get; } = prop;

    public bool IgnoreClone => (Prop & XmlSerializableProperty.IgnoreClone) != 0;

    public bool NoSerialize => (Prop & XmlSerializableProperty.NoSerialize) != 0;
}
