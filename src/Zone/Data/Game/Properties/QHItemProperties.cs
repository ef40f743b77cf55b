/*
 * Holds the pick-up settings of an item: who may take it and how, what is shown meanwhile, and
 * which names and events go with it. The stream order differs from the declaration order in two
 * places, so change WriteExternal and ReadExternal together and against each other, not against
 * the field list.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB000A)]
public class QHItemProperties : IItemProperties, ISerializable
{
    public enum ItemType : byte { None = 0, Task = 1 }

    public byte PickUnitForce;
    public bool AllowAutoPick = true;
    public bool HandPick = true;
    public int PreTimes;
    public bool ShowPickPercentText = true;
    public bool ShowPickPercentGauge = true;
    public ItemType Type = ItemType.None;
    public string? WaitPickBtnName;
    public string? PickBtnName;
    public string? PickAction;
    public string? PickEffect;
    public string? PickTriggerEvt;
    public string? FinishPickTriggerEvt;
    public string? PickIcon;
    public bool ShowGotEffect = true;

    public override string ToString() => "QH 道具扩展属性";

    public object Clone() => MemberwiseClone();

    public void WriteExternal(IOutputStream output)
    {
        output.PutU8(PickUnitForce);
        output.PutBool(AllowAutoPick);
        // PreTimes travels between the two pick flags although it is declared after both.
        output.PutS32(PreTimes);
        output.PutBool(HandPick);
        // Gauge goes before Text, the reverse of the declaration. Both are bools, so swapping them
        // on one side only would raise no error: Gauge true and Text false would come back as
        // Gauge false and Text true.
        output.PutBool(ShowPickPercentGauge);
        output.PutBool(ShowPickPercentText);
        output.PutEnum8(Type);
        output.PutUTF(WaitPickBtnName);
        output.PutUTF(PickBtnName);
        output.PutUTF(PickAction);
        output.PutUTF(PickEffect);
        output.PutUTF(PickTriggerEvt);
        output.PutUTF(FinishPickTriggerEvt);
        output.PutUTF(PickIcon);
        output.PutBool(ShowGotEffect);
    }

    public void ReadExternal(IInputStream input)
    {
        PickUnitForce = input.GetU8();
        AllowAutoPick = input.GetBool();
        PreTimes = input.GetS32();
        HandPick = input.GetBool();
        ShowPickPercentGauge = input.GetBool();
        ShowPickPercentText = input.GetBool();
        Type = input.GetEnum8<ItemType>();
        WaitPickBtnName = input.GetUTF();
        PickBtnName = input.GetUTF();
        PickAction = input.GetUTF();
        PickEffect = input.GetUTF();
        PickTriggerEvt = input.GetUTF();
        FinishPickTriggerEvt = input.GetUTF();
        PickIcon = input.GetUTF();
        ShowGotEffect = input.GetBool();
    }
}
