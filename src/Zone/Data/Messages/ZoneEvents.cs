/*
 * Defines the messages that report zone happenings, chat and client presentation commands, each
 * with its own MessageType code. WriteExternal puts fields in a fixed order and ReadExternal takes
 * them back in that order; nothing in the stream names them, so the two must change together.
 * AddEffectEvent and AddSpellEvent refer to template data by serial number: BeforeWrite copies the
 * number before WriteExternal sends it, and EndRead looks the template up after ReadExternal.
 * Where a flag or an enum decides which fields follow, it is written ahead of them.
 * ClientEventQueue packs other client events into one message.
 */
using Halvorin.GameData.RTS;
using Halvorin.IO;
using Halvorin.Vector;

namespace Halvorin.GameData.Zone
{
    /// <summary>An effect played at a place in the zone.</summary>
    [MessageType(0x8003)]
    public class AddEffectEvent : ZoneEvent, PositionMessage
    {
        public uint senderID;
        /// <summary>
        /// Chooses the encoding of x, y and direction on the wire, so it must be the same when
        /// writing and reading.
        /// </summary>
        public bool isHalf;
        public float x;
        public float y;
        public float direction;
        /// <summary>
        /// Serial number of effect, the only part of it that is sent; BeforeWrite fills it from
        /// effect.
        /// </summary>
        public uint effect_sn;

        public AddEffectEvent() { }

        /// <summary>
        /// Leaves effect_sn at 0; the number is taken from effect later, in BeforeWrite.
        /// </summary>
        public AddEffectEvent(uint senderID, bool isHalf, float x, float y, float dir, LaunchEffect? effect)
        {
            this.senderID = senderID;
            this.isHalf = isHalf;
            this.x = x;
            this.y = y;
            direction = dir;
            this.effect = effect;
        }

        public LaunchEffect? effect { get; set; }

        public override void WriteExternal(IOutputStream output)
        {
            output.PutVU32(senderID);
            // Goes before the position, which the reader can't decode without it.
            output.PutBool(isHalf);
            MoveHelper.WritePosAndDirection(output, isHalf, x, y, direction);
            output.PutVU32(effect_sn);
        }

        public override void ReadExternal(IInputStream input)
        {
            senderID = input.GetVU32();
            isHalf = input.GetBool();
            MoveHelper.ReadPosAndDirection(input, isHalf, ref x, ref y, ref direction);
            effect_sn = input.GetVU32();
        }

        /// <summary>
        /// Must run before WriteExternal, which sends effect_sn and not effect. With a null effect,
        /// an effect_sn set by hand is kept; if none was set, 0 is sent.
        /// </summary>
        public override void BeforeWrite(TemplateManager templates)
        {
            if (effect != null)
                effect_sn = effect.SerialNumber;
        }

        /// <summary>
        /// Runs after ReadExternal has filled effect_sn, and replaces effect with whatever the
        /// templates hold under that number.
        /// </summary>
        public override void EndRead(TemplateManager templates) => effect = templates.GetSnData<LaunchEffect>(effect_sn);
    }

    /// <summary>A spell launched into the zone.</summary>
    [MessageType(0x8002)]
    public class AddSpellEvent : ZoneEvent, PositionMessage
    {
        /// <summary>
        /// Bits that say which optional fields are present and how they are encoded; the properties
        /// below name bits 0 to 4 and 7. It is written first so that ReadExternal can follow the
        /// layout.
        /// </summary>
        public BitSet8 mask;
        public LaunchSpell? launch_data;
        /// <summary>
        /// Stands for launch_data on the wire; BeforeWrite and EndRead convert between the two.
        /// </summary>
        public uint launch_data_sn;
        public uint spell_id;
        public uint launcher_unit_id;
        public uint sender_unit_id;
        public uint target_obj_id;
        /// <summary>
        /// Must be set when IsTargetPos is, since the writer reads its x and y without a null test.
        /// </summary>
        public Vector2? target_pos;
        public float x;
        public float y;
        public float direction;
        public float height;

        /// <summary>
        /// When set, launcher and sender are one unit and a single id is sent for both.
        /// </summary>
        public bool IsLauncherSender { get => mask.Get(0); set => mask.Set(0, value); }
        /// <summary>
        /// Setting this flag only changes the mask; target_pos has to be assigned separately.
        /// </summary>
        public bool IsTargetPos { get => mask.Get(1); set => mask.Set(1, value); }
        public bool IsTargetObject { get => mask.Get(2); set => mask.Set(2, value); }
        public bool IsHeight { get => mask.Get(3); set => mask.Set(3, value); }
        /// <summary>
        /// When set, x and y are sent with the direction; otherwise the direction goes alone.
        /// </summary>
        public bool IsSyncPos { get => mask.Get(4); set => mask.Set(4, value); }
        /// <summary>
        /// Applies to the target point, the launch position, the direction and the height alike.
        /// </summary>
        public bool IsHalf { get => mask.Get(7); set => mask.Set(7, value); }

        public LaunchSpell? LaunchData => launch_data;

        /// <summary>
        /// Gives 0 while launch_data is null, as on a newly received event before EndRead has run.
        /// </summary>
        public int spell_template_id => launch_data?.SpellID ?? 0;

        /// <summary>
        /// Writes the mask, then only the fields it calls for. With just IsLauncherSender and
        /// IsTargetObject set, the order is mask, spell_id, launch_data_sn, launcher_unit_id,
        /// target_obj_id, direction.
        /// </summary>
        public override void WriteExternal(IOutputStream output)
        {
            mask.WriteExternal(output);
            output.PutVU32(spell_id);
            output.PutVU32(launch_data_sn);
            // The sender goes first when the two differ, matching the reader, which takes the
            // first id as the sender in both cases.
            if (!IsLauncherSender)
                output.PutVU32(sender_unit_id);
            output.PutVU32(launcher_unit_id);
            if (IsTargetObject)
                output.PutVU32(target_obj_id);
            if (IsTargetPos)
                MoveHelper.WritePos(output, IsHalf, target_pos!.x, target_pos.y);
            if (IsSyncPos)
                MoveHelper.WritePosAndDirection(output, IsHalf, x, y, direction);
            else
                MoveHelper.WriteDirection(output, IsHalf, direction);
            if (IsHeight)
                MoveHelper.WritePos(output, IsHalf, height);
        }

        /// <summary>
        /// Fields whose flag is clear aren't touched, so on a new event x, y and height stay 0 and
        /// target_pos stays null.
        /// </summary>
        public override void ReadExternal(IInputStream input)
        {
            mask.ReadExternal(input);
            spell_id = input.GetVU32();
            launch_data_sn = input.GetVU32();
            // The first id is the sender in either layout. With IsLauncherSender set and a single
            // id 7 in the stream, both fields become 7; with it clear, ids 7 and 9 give sender 7
            // and launcher 9.
            sender_unit_id = input.GetVU32();
            launcher_unit_id = IsLauncherSender ? sender_unit_id : input.GetVU32();
            if (IsTargetObject)
                target_obj_id = input.GetVU32();
            if (IsTargetPos)
            {
                // ReadPos fills the coordinates by ref, so the point is built first and then
                // stored.
                var p = new Vector2();
                MoveHelper.ReadPos(input, IsHalf, ref p.x, ref p.y);
                target_pos = p;
            }
            if (IsSyncPos)
                MoveHelper.ReadPosAndDirection(input, IsHalf, ref x, ref y, ref direction);
            else
                direction = Wire.ReadDirection(input, IsHalf);
            if (IsHeight)
                height = Wire.ReadPos(input, IsHalf);
        }

        /// <summary>
        /// Copies the number that WriteExternal sends; with no launch_data, launch_data_sn is sent
        /// as it stands.
        /// </summary>
        public override void BeforeWrite(TemplateManager templates)
        {
            if (launch_data != null)
                launch_data_sn = launch_data.SerialNumber;
        }

        /// <summary>
        /// Needs the launch_data_sn that ReadExternal stored; until it runs, LaunchData and
        /// spell_template_id don't reflect the received spell.
        /// </summary>
        public override void EndRead(TemplateManager templates) => launch_data = templates.GetSnData<LaunchSpell>(launch_data_sn);
    }

    /// <summary>Who a chat line is for.</summary>
    public enum ChatMessageType : byte
    {
        /// <summary>
        /// The numbers are sent as a byte in ChatAction and ChatEvent, so changing one changes the
        /// wire format.
        /// </summary>
        SystemToAll = 0, SystemToForce = 1, SystemToPlayer = 2, PlayerToAll = 3, PlayerToForce = 4, PlayerToPlayer = 5,
    }

    /// <summary>
    /// A chat line as an action; all three fields are written whatever To is.
    /// </summary>
    [MessageType(0x8500)]
    public class ChatAction : ObjectAction
    {
        public ChatMessageType To = ChatMessageType.SystemToAll;
        public string? Message;
        public string? TargetPlayerUUID;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutU8((byte)To);
            output.PutUTF(Message);
            output.PutUTF(TargetPlayerUUID);
        }

        public override void ReadExternal(IInputStream input)
        {
            To = (ChatMessageType)input.GetU8();
            Message = input.GetUTF();
            TargetPlayerUUID = input.GetUTF();
        }
    }

    [MessageType(0x8501)]
    public class ChatEvent : ZoneEvent
    {
        public ChatMessageType To = ChatMessageType.SystemToAll;
        public byte Force;
        public string? FromPlayerUUID;
        public string? ToPlayerUUID;
        public string? Message;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutU8((byte)To);
            output.PutUTF(Message);
            // SystemToAll adds nothing after Message. PlayerToPlayer adds FromPlayerUUID and then
            // ToPlayerUUID, an order the reader relies on.
            switch (To)
            {
                case ChatMessageType.SystemToForce: output.PutU8(Force); break;
                case ChatMessageType.SystemToPlayer: output.PutUTF(ToPlayerUUID); break;
                case ChatMessageType.PlayerToAll: output.PutUTF(FromPlayerUUID); break;
                case ChatMessageType.PlayerToForce: output.PutUTF(FromPlayerUUID); output.PutU8(Force); break;
                case ChatMessageType.PlayerToPlayer: output.PutUTF(FromPlayerUUID); output.PutUTF(ToPlayerUUID); break;
            }
        }

        public override void ReadExternal(IInputStream input)
        {
            To = (ChatMessageType)input.GetU8();
            Message = input.GetUTF();
            // To must already be read here. Each case mirrors the writer's, and the address fields
            // it leaves out keep their old values.
            switch (To)
            {
                case ChatMessageType.SystemToForce: Force = input.GetU8(); break;
                case ChatMessageType.SystemToPlayer: ToPlayerUUID = input.GetUTF(); break;
                case ChatMessageType.PlayerToAll: FromPlayerUUID = input.GetUTF(); break;
                case ChatMessageType.PlayerToForce: FromPlayerUUID = input.GetUTF(); Force = input.GetU8(); break;
                case ChatMessageType.PlayerToPlayer: FromPlayerUUID = input.GetUTF(); ToPlayerUUID = input.GetUTF(); break;
            }
        }
    }

    [MessageType(0x8502)]
    public class BubbleTalkEvent : ZoneEvent
    {
        /// <summary>
        /// One bubble: the unit, its text and action, and the delay and keep times in milliseconds.
        /// It has no MessageType; the list reader names the type.
        /// </summary>
        public class TalkInfo : IExternalizable
        {
            public uint TalkUnit;
            public string? TalkContent;
            public string? TalkActionType;
            public int TalkDelayTimeMS;
            public int TalkKeepTimeMS;

            public void WriteExternal(IOutputStream output)
            {
                output.PutVU32(TalkUnit);
                output.PutUTF(TalkContent);
                output.PutUTF(TalkActionType);
                output.PutVS32(TalkDelayTimeMS);
                output.PutVS32(TalkKeepTimeMS);
            }

            public void ReadExternal(IInputStream input)
            {
                TalkUnit = input.GetVU32();
                TalkContent = input.GetUTF();
                TalkActionType = input.GetUTF();
                TalkDelayTimeMS = input.GetVS32();
                TalkKeepTimeMS = input.GetVS32();
            }
        }

        public bool PauseBattle;
        /// <summary>
        /// May be null by type, though a new event starts with an empty list.
        /// </summary>
        public ArrayList<TalkInfo>? TalkInfos = new();

        public override void WriteExternal(IOutputStream output)
        {
            output.PutBool(PauseBattle);
            output.PutExtListNoHead(TalkInfos);
        }

        public override void ReadExternal(IInputStream input)
        {
            PauseBattle = input.GetBool();
            // Replaces the list; TalkInfo is given here as the element type for the whole list.
            TalkInfos = input.GetExtListNoHead<TalkInfo>();
        }
    }

    [MessageType(0x8007)]
    public class DoScriptEvent : ZoneEvent
    {
        public string? ScriptFileName;

        public override void WriteExternal(IOutputStream output) => output.PutUTF(ScriptFileName);

        public override void ReadExternal(IInputStream input) => ScriptFileName = input.GetUTF();
    }

    [MessageType(0x8009)]
    public class GameOverEvent : ZoneEvent
    {
        public string? message;
        public byte WinForce;
        public IExternalizable? ExtandData;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutUTF(message);
            output.PutU8(WinForce);
            output.PutExt(ExtandData);
        }

        public override void ReadExternal(IInputStream input)
        {
            message = input.GetUTF();
            WinForce = input.GetU8();
            // GetExtAny names no expected type, so the field is typed only as IExternalizable and
            // users must test what they got.
            ExtandData = input.GetExtAny();
        }
    }

    [MessageType(0x800A)]
    public class DecorationChangedEvent : ZoneEvent
    {
        public string? Name;
        public bool Enable;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutUTF(Name);
            output.PutBool(Enable);
        }

        public override void ReadExternal(IInputStream input)
        {
            Name = input.GetUTF();
            Enable = input.GetBool();
        }
    }

    [MessageType(0x800C)]
    public class ChangeBGMEvent : ZoneEvent
    {
        public string? FileName;

        public override void WriteExternal(IOutputStream output) => output.PutUTF(FileName);

        public override void ReadExternal(IInputStream input) => FileName = input.GetUTF();
    }

    [MessageType(0x800D)]
    public class FlagTagChangedEvent : ZoneEvent
    {
        public string? Name;
        public string? Tag;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutUTF(Name);
            output.PutUTF(Tag);
        }

        public override void ReadExternal(IInputStream input)
        {
            Name = input.GetUTF();
            Tag = input.GetUTF();
        }
    }

    [MessageType(0x8120)]
    public class ObjectForceSyncPosEvent : ObjectEvent
    {
        public bool IsHalf;
        public float X;
        public float Y;
        public float Direction;

        public ObjectForceSyncPosEvent() { }

        public ObjectForceSyncPosEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            // The base part goes first on both sides; moving it on one side would shift the fields
            // after it.
            base.WriteExternal(output);
            output.PutBool(IsHalf);
            MoveHelper.WritePosAndDirection(output, IsHalf, X, Y, Direction);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            // Read before the position because it selects the encoding.
            IsHalf = input.GetBool();
            MoveHelper.ReadPosAndDirection(input, IsHalf, ref X, ref Y, ref Direction);
        }
    }

    [MessageType(0x8121)]
    public class ObjectForceSyncFaceEvent : ObjectEvent
    {
        public bool IsHalf;
        public float Direction;

        public ObjectForceSyncFaceEvent() { }

        public ObjectForceSyncFaceEvent(uint obj_id) : base(obj_id) { }

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutBool(IsHalf);
            MoveHelper.WriteDirection(output, IsHalf, Direction);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            IsHalf = input.GetBool();
            // Uses the flag read just above to decode the direction.
            Direction = Wire.ReadDirection(input, IsHalf);
        }
    }

    [MessageType(0x8300)]
    public class LookAtEvent : ClientEvent
    {
        public string? target;
        public float x;
        public float y;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutUTF(target);
            output.PutF32(x);
            output.PutF32(y);
        }

        public override void ReadExternal(IInputStream input)
        {
            target = input.GetUTF();
            x = input.GetF32();
            y = input.GetF32();
        }
    }

    [MessageType(0x8301)]
    public class ChangeTimeScaleEvent : ClientEvent
    {
        /// <summary>
        /// A percentage, so 100 stands for a factor of 1.
        /// </summary>
        public float TimeScalePct = 100f;

        public override void WriteExternal(IOutputStream output) => output.PutF32(TimeScalePct);

        public override void ReadExternal(IInputStream input) => TimeScalePct = input.GetF32();
    }

    [MessageType(0x8302)]
    public class GamePauseEvent : ClientEvent
    {
        public float Seconds;

        public override void WriteExternal(IOutputStream output) => output.PutF32(Seconds);

        public override void ReadExternal(IInputStream input) => Seconds = input.GetF32();
    }

    [MessageType(0x8303)]
    public class GameResumeEvent : ClientEvent { }

    [MessageType(0x8304)]
    public class CameraMoveToEvent : ClientEvent
    {
        public float x;
        public float y;
        public float MoveSpeedSec = 1f;
        public int TimeMS;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutF32(x);
            output.PutF32(y);
            output.PutF32(MoveSpeedSec);
            output.PutS32(TimeMS);
        }

        public override void ReadExternal(IInputStream input)
        {
            x = input.GetF32();
            y = input.GetF32();
            MoveSpeedSec = input.GetF32();
            TimeMS = input.GetS32();
        }
    }

    [MessageType(0x8305)]
    public class CameraFocusUnitEvent : ClientEvent
    {
        public uint ObjectID;

        /// <summary>
        /// Uses the PutU32 form, unlike the ids above that use PutVU32; GetU32 must match it.
        /// </summary>
        public override void WriteExternal(IOutputStream output) => output.PutU32(ObjectID);

        public override void ReadExternal(IInputStream input) => ObjectID = input.GetU32();
    }

    [MessageType(0x8306)]
    public class CameraZoomToEvent : ClientEvent
    {
        public float ZoomDistance = 10f;
        public float ZoomSpeedSec = 1f;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutF32(ZoomDistance);
            output.PutF32(ZoomSpeedSec);
        }

        public override void ReadExternal(IInputStream input)
        {
            ZoomDistance = input.GetF32();
            ZoomSpeedSec = input.GetF32();
        }
    }

    [MessageType(0x8307)]
    public class CameraRotateToEvent : ClientEvent
    {
        public float RotateAngle = 10f;
        public float RotateSpeedSec = 1f;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutF32(RotateAngle);
            output.PutF32(RotateSpeedSec);
        }

        public override void ReadExternal(IInputStream input)
        {
            RotateAngle = input.GetF32();
            RotateSpeedSec = input.GetF32();
        }
    }

    [MessageType(0x8308)]
    public class CameraResetEvent : ClientEvent { }

    [MessageType(0x830B)]
    public class CameraHoldEvent : ClientEvent
    {
        public float x;
        public float y;
        public int TimeMS;

        public override void WriteExternal(IOutputStream output)
        {
            output.PutF32(x);
            output.PutF32(y);
            output.PutS32(TimeMS);
        }

        public override void ReadExternal(IInputStream input)
        {
            x = input.GetF32();
            y = input.GetF32();
            TimeMS = input.GetS32();
        }
    }

    /// <summary>Several presentation commands in one message; the count is one byte, so at most 255.</summary>
    [MessageType(0x8309)]
    public class ClientEventQueue : ClientEvent
    {
        public ArrayList<ClientEvent?> EventQueue = new();

        public override void WriteExternal(IOutputStream output)
        {
            // Rejects the list before anything is written, as the count must fit one byte: 255
            // passes, 256 throws.
            if (EventQueue.Count > 255)
                throw new IOException("Collection overflow : " + EventQueue.Count + " > 255");
            output.PutU8((byte)EventQueue.Count);
            // Entries may be null, or queues themselves, as ClientEventQueue is a ClientEvent.
            foreach (var e in EventQueue)
                output.PutExt(e);
        }

        public override void ReadExternal(IInputStream input)
        {
            int n = input.GetU8();
            EventQueue = new ArrayList<ClientEvent?>(n);
            // An object of another type becomes null through the cast but keeps its place, so the
            // list ends with n entries.
            for (var i = 0; i < n; i++)
                EventQueue.Add(input.GetExtAny() as ClientEvent);
        }
    }
}
