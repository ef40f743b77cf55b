using Tessnet.Data;
using Tessnet.Protocol.Client;
using VOZevura.Modules;

namespace Quellhaven.Game.Client.Support;

/// <summary>Texts for the notices, in place of the shipped language table.</summary>
public sealed class TestLanguage : Halvorin.LanguageManager
{
    public TestLanguage(string text) => mLanguageMap.TryParseText(text);
}
