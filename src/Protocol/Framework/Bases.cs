using Quellhaven.Protocol;
using Tessnet.Attributes;

namespace Tessnet.Protocol;

/// <summary>A message of the gate and game connections; every message is one of the three bases below.</summary>
public interface INetProtocol : Halvorin.IO.ISerializable;

/// <summary>Marks client-to-server traffic.</summary>
public interface INetProtocolC2S;

/// <summary>Marks server-to-client traffic.</summary>
public interface INetProtocolS2C;

/// <summary>Marks the messages that test robots leave alone.</summary>
public interface INetProtocolBotIgnore;

/// <summary>A message the client sends and the server answers with exactly one response.</summary>
[WireBase]
public abstract class Request : INetProtocol, INetProtocolC2S
{
    public override string ToString() => GetType().Name;
}

/// <summary>A one-way message, in either direction.</summary>
[WireBase]
public abstract class Notify : INetProtocol;

/// <summary>The answer to a request: a result code and its text, then the answer's own fields.</summary>
[WireBase]
public abstract class Response : INetProtocol, INetProtocolS2C
{
    [MessageCode("成功")]
    public const int CODE_OK = 200;

    [MessageCode("未知错误")]
    public const int CODE_ERROR = 500;

    public int s2c_code = CODE_OK;
    public string? s2c_msg;

    /// <summary>Codes from 200 to 299 are successes; 201 at the gate also means queued.</summary>
    public bool IsSuccess => unchecked((uint)(s2c_code - 200)) < 100;

    public static bool CheckSuccess(Response? rsp) => rsp is not null && rsp.IsSuccess;

    /// <summary>Completes a decoded response: a response that came without a text takes the one its code has here.</summary>
    public virtual void EndRead()
    {
        if (s2c_msg is null && MessageCodeManager.Instance is { } codes)
            s2c_msg = codes.GetCodeMessage(this);
    }

    public override string ToString() => $"{GetType().Name}: {s2c_code} : {s2c_msg}";
}
