using Halvorin.IO;

namespace Halvorin.PomeloProtocol;

/// <summary>The body of a system package: handshake, its acknowledgement, heartbeat or kick.</summary>
public abstract class SystemMessage
{
    public abstract void DoDecode(IInputStream input);

    public abstract void DoEncode(IOutputStream output);
}

/// <summary>The client's first package; carries the session's login request.</summary>
public sealed class SystemHandshake : SystemMessage
{
    public object? user;

    public override void DoDecode(IInputStream input) => user = input.GetObj<object>();

    public override void DoEncode(IOutputStream output) => output.PutObj(user);

    public override string ToString() => "SystemHandshake: " + user;
}

/// <summary>The server's answer to the handshake, with its token and heartbeat period.</summary>
public sealed class SystemHandshakeAck : SystemMessage
{
    public object? token;
    public string? remote_info;
    public int heartbeat_interval_ms;

    public override void DoDecode(IInputStream input)
    {
        token = input.GetObj<object>();
        remote_info = input.GetUTF();
        heartbeat_interval_ms = input.GetVS32();
    }

    public override void DoEncode(IOutputStream output)
    {
        output.PutObj(token);
        output.PutUTF(remote_info);
        output.PutVS32(heartbeat_interval_ms);
    }

    public override string ToString() => "SystemHandshakeAck: " + remote_info;
}

/// <summary>A sign of life, in either direction.</summary>
public sealed class SystemHeartbeat : SystemMessage
{
    public long time;

    public override void DoDecode(IInputStream input) => time = input.GetVS64();

    public override void DoEncode(IOutputStream output) => output.PutVS64(time);

    public override string ToString() => "SystemHeartbeat: " + time;
}

/// <summary>The server's notice that it is dropping this connection.</summary>
public sealed class SystemKick : SystemMessage
{
    public string? reason;

    public override void DoDecode(IInputStream input) => reason = input.GetUTF();

    public override void DoEncode(IOutputStream output) => output.PutUTF(reason);

    public override string ToString() => "SystemKick: " + reason;
}
