using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.IO;

namespace Halvorin.GameData;

/// <summary>
/// The process-wide factory of what a game may replace in the zone data: its plug-in data, the data root, and the
/// two codec registries. The factory constructed last is the one in force.
/// </summary>
public abstract partial class ZoneDataFactory
{
    private static ZoneDataFactory s_factory = null!;

    private MessageFactoryGenerator? msg_codec;
    private MessageFactoryGenerator? save_codec;

    static ZoneDataFactory()
    {
        // The zone records are data that files, the wire and dynamic values may name.
        Halvorin.Reflection.ReflectionUtil.AddAssemblies(typeof(ZoneDataFactory).Assembly);
        // Until a game installs its own, templates get empty plug-in data.
        if (s_factory is null)
            _ = new Simple.SimpleDataFactory();
    }

    protected ZoneDataFactory()
    {
        s_factory = this;
        CreateCommonCFG();
        CreateUnitProperties();
        CreateSkillProperties();
        CreateSpellProperties();
        CreateBuffProperties();
        CreateItemProperties();
        CreateSceneProperties();
    }

    public static ZoneDataFactory Factory => s_factory;

    /// <summary>Every zone message on the wire: ids only, variable-length integers on.</summary>
    public virtual MessageFactoryGenerator MessageCodec => msg_codec ??= CreateCodec(enableNoTypeID: false, useVLQ: true);

    /// <summary>Data files: unnamed types written by name, fixed widths throughout.</summary>
    public virtual MessageFactoryGenerator PersistCodec => save_codec ??= CreateCodec(enableNoTypeID: true, useVLQ: false);

    private static MessageFactoryGenerator CreateCodec(bool enableNoTypeID, bool useVLQ)
    {
        var codec = new MessageFactoryGenerator { EnableNoTypeID = enableNoTypeID, UseVLQ = useVLQ };
        // The program's own list, not whatever happens to be loaded yet: assemblies load lazily.
        codec.RegistAssembly([.. Halvorin.Reflection.ReflectionUtil.Assemblies]);
        return codec;
    }

    public virtual EditorTemplates CreateEditorTemplates(string data_root, bool client_mode) => new(data_root, client_mode);

    public abstract ICommonConfig CreateCommonCFG();

    public abstract IUnitProperties CreateUnitProperties();

    public abstract ISkillProperties CreateSkillProperties();

    public abstract ISpellProperties CreateSpellProperties();

    public abstract IBuffProperties CreateBuffProperties();

    public abstract IItemProperties CreateItemProperties();

    public abstract ISceneProperties CreateSceneProperties();

    public abstract IAttackProperties CreateAttackProperties();

    /// <summary>Runs after all templates are loaded and before their serial numbers are indexed.</summary>
    public virtual void InitPluginsData(EditorTemplates data_root) { }
}
