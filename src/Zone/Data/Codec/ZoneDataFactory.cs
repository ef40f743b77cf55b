using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.IO;

namespace Halvorin.GameData
{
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
            codec.RegistAssembly(AppDomain.CurrentDomain.GetAssemblies());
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
}

namespace Halvorin.GameData.Simple
{
    /// <summary>The factory in force when no game has installed its own: plug-in data without fields.</summary>
    public class SimpleDataFactory : ZoneDataFactory
    {
        public override ICommonConfig CreateCommonCFG() => new SimpleCFG();
        public override IUnitProperties CreateUnitProperties() => new SimpleUnitProperties();
        public override ISkillProperties CreateSkillProperties() => new SimpleSkillProperties();
        public override ISpellProperties CreateSpellProperties() => new SimpleSpellProperties();
        public override IBuffProperties CreateBuffProperties() => new SimpleBuffProperties();
        public override IItemProperties CreateItemProperties() => new SimpleItemProperties();
        public override ISceneProperties CreateSceneProperties() => new SimpleSceneProperties();
        public override IAttackProperties CreateAttackProperties() => new SimpleAttackProperties();
    }

    public class SimpleCFG : ICommonConfig { }

    /// <summary>Empty plug-in data: nothing on the wire, and a copy is a new empty object.</summary>
    public abstract class SimpleProperties : ICloneable, IExternalizable
    {
        public object Clone() => Activator.CreateInstance(GetType())!;
        public void WriteExternal(IOutputStream output) { }
        public void ReadExternal(IInputStream input) { }
    }

    public class SimpleUnitProperties : SimpleProperties, IUnitProperties { }
    public class SimpleSkillProperties : SimpleProperties, ISkillProperties { }
    public class SimpleSpellProperties : SimpleProperties, ISpellProperties { }
    public class SimpleBuffProperties : SimpleProperties, IBuffProperties { }
    public class SimpleItemProperties : SimpleProperties, IItemProperties { }
    public class SimpleSceneProperties : SimpleProperties, ISceneProperties { }
    public class SimpleAttackProperties : SimpleProperties, IAttackProperties { }
}
