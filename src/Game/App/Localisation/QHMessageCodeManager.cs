using System.Globalization;
using Quellhaven.Client.Unity3D;

namespace Localized;

/// <summary>The game's message-code manager: responses without a message text get an empty one.</summary>
public sealed class QHMessageCodeManager : Tessnet.Protocol.MessageCodeManager
{
    private string? mDefaultError;

    public QHMessageCodeManager(Halvorin.IO.ISerializerFactory factory)
        : base(factory)
    {
    }

    public override string? GetCodeMessage(Tessnet.Protocol.Response rsp) => base.GetCodeMessage(rsp);

    // The type's own code table is not asked: the game's texts come from the scripts, never from the codec.
    public override string? GetCodeMessage(Type type, int code) => GetCodeMessage(Halvorin.Reflection.TypeNames.FullName(type), code);

    public override string? GetCodeMessage(string typeName, int code) => "";

    /// <summary>The default error text the scripts define; an empty text, not cached, when they define none.</summary>
    public string GetDefaultError()
    {
        if (mDefaultError is not null)
            return mDefaultError;
        // A missing table entry must not throw inside a request's end event; it only leaves the text empty.
        using var codes = Quellhaven.Script.LuaSystem.Instance.State?.GetTable("MessageCodeAttribute");
        using var responses = codes?["Tessnet.Protocol.Response"] as Quellhaven.Lua.LuaTable;
        if (responses?[500.0] is not { } text)
            return "";
        mDefaultError = Convert.ToString(text, CultureInfo.InvariantCulture) ?? "";
        return mDefaultError;
    }
}
