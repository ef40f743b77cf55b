/*
 * Looks up game texts by key in the table held by QHDataPathHelper.Language; only the current
 * language code is kept here. Both text getters go through Table, which asks for the default
 * language when no table is loaded yet. A missing table or entry yields the key itself, so a gap
 * shows up on screen instead of throwing.
 */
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

        /// <summary>
        /// Unlike the text getters, this does not load the default language, so it is false for
        /// every key until a table is there.
        /// </summary>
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
