using Tessnet.Data;

/// <summary>What the client knows of the logged-in account for one visit of the login scene.</summary>
public sealed class AccountData
{
    public string? Account { get; set; }

    /// <summary>Held in memory only.</summary>
    public string? Password { get; set; }

    public string? Sign { get; set; }

    public ulong TimeStamp { get; set; }

    public string? ApnsID { get; set; }

    public ServerInfo? CurSrvInfo { get; set; }

    public string? CurPlayerId { get; set; }

    public string? CheckCode { get; set; }
    public string? SdkExpansion { get; set; }
    public string? SdkVersion { get; set; }
    public string? SdkToken { get; set; }
    public int LoginType { get; set; }
}
