using System.Globalization;
using Quellhaven.Client.Unity3D;

namespace Assets.Scripts
{
    /// <summary>The game's text table, one properties file per language code inside the client scripts.</summary>
    public class KWLanguageManager
    {
        public const string DefaultLang = "zh_CN";

        private static KWLanguageManager? s_instance;

        public static KWLanguageManager Instance => s_instance ??= new KWLanguageManager();

        public string LangCode { get; private set; } = "";

        public void InitLanguage(string code)
        {
            if (code == LangCode)
                return;
            QHDataPathHelper.InitLanguage(code);
            LangCode = code;
        }

        public bool ContainsKey(string key) => QHDataPathHelper.Language?.ContainsKey(key) ?? false;

        public virtual string GetString(string key)
        {
            var table = Table();
            return table is not null && table.ContainsKey(key) ? table.GetString(key) : key;
        }

        public virtual string GetFormatString(string key, params object?[] args)
        {
            var table = Table();
            return table is not null && table.ContainsKey(key)
                ? string.Format(CultureInfo.InvariantCulture, table.GetString(key), args)
                : key;
        }

        private Halvorin.LanguageManager? Table()
        {
            if (QHDataPathHelper.Language is null)
                InitLanguage(DefaultLang);
            return QHDataPathHelper.Language;
        }
    }
}

namespace Localized
{
    /// <summary>The game's message-code manager: responses without a message text get an empty one.</summary>
    public sealed class QHMessageCodeManager : Tessnet.Protocol.MessageCodeManager
    {
        private string? mDefaultError;

        public QHMessageCodeManager(Halvorin.IO.ISerializerFactory factory)
            : base(factory)
        {
        }

        public override string? GetCodeMessage(Tessnet.Protocol.Response rsp) => base.GetCodeMessage(rsp);

        public override string? GetCodeMessage(Type type, int code) => base.GetCodeMessage(type, code);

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
}
