/*
 * Defines the messages that event managers exchange and the order in which their fields are
 * written and read. ToBytes and FromBytes go through the shared Codec, while WriteExternal and
 * ReadExternal handle the fields. An override calls its base first, so the address fields precede
 * its own. Each read must take the fields in the order and type of the matching write, because
 * nothing in the stream names them; changing one side alone would misread what follows.
 */
using System.Globalization;
using Halvorin.GameEvent.Events;
using Halvorin.IO;

namespace Halvorin.GameEvent.Message;

/// <summary>A message between two event managers, named by address.</summary>
public abstract class EventMessage : IExternalizable
{
    /// <summary>The one codec of the process.</summary>
    public static readonly EventMessageCodec Codec = new();

    public string? From;
    public int FromEvent;
    public string? To;

    public byte[]? ToBytes() => Codec.ToBytes(this);

    public static EventMessage? FromBytes(byte[] bytes) => Codec.FromBytes(bytes);

    // The wire order is From, To, FromEvent, whatever the declaration order.
    public virtual void WriteExternal(IOutputStream output)
    {
        output.PutUTF(From);
        output.PutUTF(To);
        output.PutS32(FromEvent);
    }

    public virtual void ReadExternal(IInputStream input)
    {
        From = input.GetUTF();
        To = input.GetUTF();
        FromEvent = input.GetS32();
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}->{1}", From, To);
}

/// <summary>A message for one event of the receiving manager.</summary>
public abstract class TargetEventMessage : EventMessage
{
    public int ToEvent;

    /// <summary>
    /// The event ID follows the base fields, giving From, To, FromEvent, ToEvent, and a subclass
    /// appends its own fields after that.
    /// </summary>
    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(ToEvent);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        ToEvent = input.GetS32();
    }
}

/// <summary>
/// Carries a name and a value to the receiving manager as a whole, since it has no ToEvent.
/// </summary>
public sealed class NamedEventMessage : EventMessage
{
    public string? Name;
    public UnionValue Content;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(Name);
        UnionValueSerializer.WriteToStream(output, Content);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        Name = input.GetUTF();
        Content = UnionValueSerializer.ReadFromStream(input);
    }

    public override string ToString() => base.ToString() + " " + Name;
}

/// <summary>A keep-alive ping, answered by a ping back.</summary>
public sealed class PingPongMessage : TargetEventMessage
{
    public override string ToString() => base.ToString() + " PingPong";
}

/// <summary>Asks another manager to run an event.</summary>
public sealed class StartEventMessage : EventMessage
{
    public string? EventDesc;
    public bool IsStartEvent;
    /// <summary>
    /// A new message gets its own GUID in the hyphenated form. ReadExternal overwrites it with the
    /// ID from the stream, so sender and receiver hold the same one.
    /// </summary>
    public string? MessageID = Guid.NewGuid().ToString("D");
    public UnionValue Argument;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        // The ID goes out ahead of EventDesc although it is declared later; ReadExternal relies on
        // this order.
        output.PutUTF(MessageID);
        output.PutUTF(EventDesc);
        output.PutBool(IsStartEvent);
        UnionValueSerializer.WriteToStream(output, Argument);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        MessageID = input.GetUTF();
        EventDesc = input.GetUTF();
        IsStartEvent = input.GetBool();
        Argument = UnionValueSerializer.ReadFromStream(input);
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", base.ToString(), EventDesc, Argument);
}

/// <summary>The requester gave up before an answer.</summary>
public sealed class ExceptionStopEventMessage : EventMessage
{
    /// <summary>
    /// Null until the sender sets it, whereas StartEventMessage makes its own ID.
    /// </summary>
    public string? MessageID;
    public string? ResultReason;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(MessageID);
        output.PutUTF(ResultReason);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        MessageID = input.GetUTF();
        ResultReason = input.GetUTF();
    }
}

/// <summary>A state change or a trigger value of a mirrored event.</summary>
public sealed class SyncEventStateMessage : TargetEventMessage
{
    public EventState State;
    public bool IsTrigger;
    public string? ResultReason;
    public UnionValue Content;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        // The state travels as one byte. The checked cast throws for a value outside 0 to 255,
        // where an unchecked one would silently turn 256 into 0.
        output.PutU8(checked((byte)State));
        output.PutBool(IsTrigger);
        output.PutUTF(ResultReason);
        UnionValueSerializer.WriteToStream(output, Content);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        State = (EventState)input.GetU8();
        IsTrigger = input.GetBool();
        ResultReason = input.GetUTF();
        Content = UnionValueSerializer.ReadFromStream(input);
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} IsTrigger:{1} {2}-{3} {4}", base.ToString(), IsTrigger, State, ResultReason, Content);
}
