/*
 * Sends a batch of unit speech lines together with a battle pause flag. The event writes the flag
 * and then the list, and the TalkInfo entries write their own fields in the order they read them.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8502)]
public class BubbleTalkEvent : ZoneEvent
{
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
    /// Starts as an empty list so a sender can add entries at once; ReadExternal replaces it with
    /// the list it decodes.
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
        // The element type is named here by the reader, so it must match what the sender put in
        // the list.
        TalkInfos = input.GetExtListNoHead<TalkInfo>();
    }
}
