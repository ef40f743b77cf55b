using Quellhaven.Protocol;

namespace Tessnet.Protocol;

// The framework's test pair; the client neither sends nor handles it.

[WireType(0xff0000)]
public sealed class TestRequest : Request
{
    public string? c2s_account;
    public string? c2s_gate_token;
    public string? c2s_serverName;
    public DateTime c2s_time;
}

/// <summary>Named like client fields, though it travels from the server.</summary>
[WireType(0xff0001)]
public sealed class TestResponse : Response
{
    public string? c2s_account;
    public string? c2s_session_token;
}
