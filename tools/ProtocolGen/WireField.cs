/*
 * Carries one field from WireReader, which sorts fields by Order.
 */
namespace Quellhaven.ProtocolGen;

internal sealed class WireField
{
    public string Name = "";
    public WireForm Form = new();
    public int Order;
}
