using Quellhaven.Engine;

/// <summary>Settings authored on a mount model: the format of its action names and the rider's camera height.</summary>
public sealed class VehicleSetting : Behaviour
{
    public string prefix = "m_";
    public string postfix = "";
    public float Hegiht;
}
