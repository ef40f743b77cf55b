namespace Halvorin.PomeloNet;

/// <summary>Connection settings shared by every connector of the process.</summary>
public record struct PomeloClientConfig(int MaxPackageSize, int BufferSize, bool NoDelay)
{
    public PomeloClientConfig() : this(4 * 1024 * 1024, 4096, true)
    {
    }
}

/// <summary>The process-wide factory of transports and holder of the connection settings.</summary>
public class PomeloClientFactory
{
    static PomeloClientFactory s_instance = new();

    /// <summary>Constructing a factory installs it.</summary>
    public PomeloClientFactory() => s_instance = this;

    public static PomeloClientFactory Instance => s_instance;

    public PomeloClientConfig Config { get; set; } = new();

    /// <summary>Optional host or host:port rewrites, applied before every connect.</summary>
    public Dictionary<string, string>? addressMapping { get; set; }

    public virtual PomeloClientAdapter CreateAdapter(PomeloConnector client) => new PomeloTCP(client);

    public bool TryAddressMapping(ref string host, ref int port)
    {
        var mapping = addressMapping;
        if (mapping == null)
            return false;
        if (mapping.TryGetValue(host, out var mapped))
        {
            host = mapped;
            return true;
        }
        if (mapping.TryGetValue(host + ":" + port, out mapped))
        {
            var parts = mapped.Split(':');
            host = parts[0];
            port = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        return false;
    }
}
