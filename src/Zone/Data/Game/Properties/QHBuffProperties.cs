/*
 * Carries the game's additional settings for a buff, chiefly a list of QHBuffData entries, and
 * serialises them. The list goes first, and ReadExternal takes everything back in the order
 * WriteExternal put it.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB0009)]
public class QHBuffProperties : IBuffProperties, ISerializable
{
    public Halvorin.ArrayList<QHBuffData>? buffData;
    public string? CustomEffectRes;
    public bool IsShowLabel;
    public bool IsShowWord;
    public bool CanBePurged = true;
    public bool SaveOnChangeScene = true;

    public override string ToString() => "QH BUFF扩展属性";

    // The buff data list is shared with the source.
    public object Clone() => MemberwiseClone();

    public void WriteExternal(IOutputStream output)
    {
        output.PutList(buffData, output.PutExt);
        output.PutUTF(CustomEffectRes);
        output.PutBool(IsShowLabel);
        output.PutBool(IsShowWord);
        output.PutBool(CanBePurged);
        output.PutBool(SaveOnChangeScene);
    }

    public void ReadExternal(IInputStream input)
    {
        // The null-forgiving mark only quiets the compiler and tests nothing at run time, so code
        // using buffData must still allow for null, as the field's type says.
        buffData = input.GetList(input.GetExt<QHBuffData>)!;
        CustomEffectRes = input.GetUTF();
        IsShowLabel = input.GetBool();
        IsShowWord = input.GetBool();
        CanBePurged = input.GetBool();
        SaveOnChangeScene = input.GetBool();
    }
}
