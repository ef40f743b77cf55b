using Halvorin.IO;
using Halvorin.Protocol;

namespace Halvorin.GameData
{
    /// <summary>A zone message that swaps template parts for serial numbers around the wire.</summary>
    public interface BattleMessage
    {
        void BeforeWrite(Zone.TemplateManager templates);

        void EndRead(Zone.TemplateManager templates);
    }
}

namespace Halvorin.GameData.Zone
{
    /// <summary>Marks the answer to an actor's request.</summary>
    public interface ActorMessage { }

    /// <summary>Marks an event that places something at a position.</summary>
    public interface PositionMessage { }

    /// <summary>A zone message from the client to the battle server.</summary>
    public abstract class Action : IMessage, BattleMessage
    {
        public object? sender;

        public virtual int MessageID { get; set; }

        public abstract void WriteExternal(IOutputStream output);

        public abstract void ReadExternal(IInputStream input);

        public virtual void BeforeWrite(TemplateManager templates) { }

        public virtual void EndRead(TemplateManager templates) { }
    }

    /// <summary>An action of one unit; the unit is known to the server by the connection, so its id stays off the wire.</summary>
    public abstract class ObjectAction : Action
    {
        public uint object_id;

        protected ObjectAction() { }

        protected ObjectAction(uint obj_id) { object_id = obj_id; }

        public override void WriteExternal(IOutputStream output) { }

        public override void ReadExternal(IInputStream input) { }
    }

    /// <summary>An action that waits for the server's answer with the same message id.</summary>
    public abstract class ActorRequest : ObjectAction
    {
        protected ActorRequest() { }

        protected ActorRequest(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output) => output.PutVS32(MessageID);

        public override void ReadExternal(IInputStream input) => MessageID = input.GetVS32();
    }

    /// <summary>A zone message from the battle server to the client.</summary>
    public abstract class Event : IMessage, BattleMessage
    {
        public object? sender;

        public virtual int MessageID { get; set; }

        public abstract void WriteExternal(IOutputStream output);

        public abstract void ReadExternal(IInputStream input);

        public virtual void BeforeWrite(TemplateManager templates) { }

        public virtual void EndRead(TemplateManager templates) { }
    }

    /// <summary>An event about one zone object.</summary>
    public abstract class ObjectEvent : Event
    {
        public uint object_id;

        protected ObjectEvent() { }

        protected ObjectEvent(uint obj_id) { object_id = obj_id; }

        public override void WriteExternal(IOutputStream output) => output.PutVU32(object_id);

        public override void ReadExternal(IInputStream input) => object_id = input.GetVU32();
    }

    /// <summary>The server's answer to an actor's request.</summary>
    public abstract class ActorResponse : ObjectEvent, ActorMessage
    {
        protected ActorResponse() { }

        protected ActorResponse(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            output.PutVU32(object_id);
            output.PutVS32(MessageID);
        }

        public override void ReadExternal(IInputStream input)
        {
            object_id = input.GetVU32();
            MessageID = input.GetVS32();
        }
    }

    /// <summary>An event addressed to one player's unit.</summary>
    public abstract class PlayerEvent : ObjectEvent
    {
        protected PlayerEvent() { }

        protected PlayerEvent(uint obj_id) : base(obj_id) { }
    }

    /// <summary>An event about the zone as a whole; it has no base part on the wire.</summary>
    public abstract class ZoneEvent : Event
    {
    }

    /// <summary>A presentation command for the client.</summary>
    public abstract class ClientEvent : ZoneEvent
    {
        public override void WriteExternal(IOutputStream output) { }

        public override void ReadExternal(IInputStream input) { }
    }
}
