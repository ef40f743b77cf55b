using System.Net.NetworkInformation;

/// <summary>Reads a MAC address from the machine's network interfaces.</summary>
public static class PlatfomHelper
{
    /// <summary>The first interface with a physical address, as the system lists them; "0" when none has one.</summary>
    public static string GetMacAddress() => PhysicalAddresses().FirstOrDefault(a => a.Length > 0) ?? "0";

    internal static IEnumerable<string> PhysicalAddresses()
    {
        NetworkInterface[] interfaces;
        try
        {
            interfaces = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException)
        {
            yield break;
        }
        foreach (var card in interfaces)
            yield return card.GetPhysicalAddress().ToString();
    }
}
