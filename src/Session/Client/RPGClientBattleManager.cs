using Halvorin.Log;
using Halvorin.GameData;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;

namespace Tessnet.Client;

/// <summary>Holds the zone data and the zone codec that every battle client uses; one per process.</summary>
public class RPGClientBattleManager
{
    static RPGClientBattleManager? s_instance;

    protected readonly Logger log;
    EditorTemplates? data_root;
    BattleCodec? battle_codec;

    public RPGClientBattleManager()
    {
        log = LoggerFactory.GetLogger(GetType().Name);
        s_instance = this;
    }

    public static RPGClientBattleManager? Instance => s_instance;

    public static EditorTemplates? DataRoot => s_instance?.data_root;

    public static TemplateManager? Templates => s_instance?.data_root?.Templates;

    public static BattleCodec? BattleCodec => s_instance?.battle_codec;

    public virtual void Init(string data_path)
    {
        var root = ZoneDataFactory.Factory.CreateEditorTemplates(data_path, true);
        root.LoadAllTemplates();
        data_root = root;
        battle_codec = CreateCodec(root);
    }

    protected virtual BattleCodec CreateCodec(EditorTemplates root) => new(root.Templates);

    /// <summary>Takes zone data that is already loaded, with a codec over its templates.</summary>
    public void Use(EditorTemplates root)
    {
        data_root = root;
        battle_codec = CreateCodec(root);
    }
}
