using System.Text;

namespace Quellhaven.ProtocolGen;

/// <summary>How one value travels: a primitive, a byte enumeration, an object behind a type head, or a collection of such.</summary>
internal sealed class WireForm
{
    public string Kind = "";          // S8 U8 S16 U16 S32 U32 S64 U64 F32 F64 Bool UTF Bytes DateTime TimeSpan Enum8 Obj List Array Map
    public string TypeName = "";      // the C# type as declared, fully qualified
    public string Underlying = "";    // Enum8: the enumeration's integer type
    public string ObjMangled = "";    // Obj of a registered wire type: its mangled name; empty for any other class
    public WireForm? Element;         // List, Array: elements; Map: keys
    public WireForm? Value;           // Map: values

    /// <summary>A name fragment that identifies the form, for helper methods.</summary>
    public string Tag => Kind switch
    {
        "Enum8" => "E_" + Mangle(TypeName),
        "Obj" => "O_" + Mangle(TypeName),
        "List" or "Array" or "Map" => Kind + "_" + Mangle(TypeName),
        _ => Kind,
    };

    public override string ToString() => Kind switch
    {
        "Enum8" or "Obj" => Kind + "<" + TypeName + "|" + Underlying + "|" + ObjMangled + ">",
        "List" or "Array" => Kind + "<" + TypeName + "|" + Element + ">",
        "Map" => "Map<" + TypeName + "|" + Element + "," + Value + ">",
        _ => Kind,
    };

    public static string Mangle(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (var c in name.Replace("global::", ""))
            sb.Append(char.IsLetterOrDigit(c) ? c : '_');
        return sb.ToString();
    }
}
