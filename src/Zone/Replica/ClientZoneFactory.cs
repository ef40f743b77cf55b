using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Action = Halvorin.GameData.Zone.Action;

namespace Halvorin.ZazoZurez
{
    /// <summary>The party that delivers the layer's zone actions to the server.</summary>
    public interface ILayerClient
    {
        void SendAction(Action action);
    }

    /// <summary>The game rules object that the factory may hang on a unit.</summary>
    public interface IVirtualClientUnit
    {
        void OnInit(ZoneUnit owner);

        void OnDispose(ZoneUnit owner);

        void OnUpdate(int intervalMS);
    }

    /// <summary>
    /// The pluggable factory through which the replica makes its layer and objects; the one constructed last is in force.
    /// </summary>
    public abstract class ClientZoneFactory
    {
        private static ClientZoneFactory s_factory = null!;

        static ClientZoneFactory() => _ = new Simple.SimpleClientZoneFactory();

        protected ClientZoneFactory() => s_factory = this;

        public static ClientZoneFactory Factory => s_factory;

        public virtual string? ToClientDisplayName(UnitInfo info, SyncUnitInfo syncInfo) => info.Name;

        public virtual ZoneLayer CreateClientZoneLayer(EditorTemplates templates, ILayerClient listener) => new(templates, listener);

        public virtual ZoneSpell CreateClientSpell(ZoneLayer parent, SpellTemplate info, SyncSpellInfo syn, AddSpellEvent? add) => new(info, syn, parent, add);

        public virtual ZoneItem CreateClientItem(ZoneLayer parent, ItemTemplate info, SyncItemInfo syn, AddItemEvent? add) => new(info, syn, parent, add);

        public virtual ZoneUnit CreateClientUnit(ZoneLayer parent, UnitInfo info, SyncUnitInfo syn, AddUnitEvent? add) => new(info, syn, parent, add);

        public virtual ZoneActor CreateClientActor(ZoneLayer parent, UnitInfo info, LockActorEvent add)
        {
            var copy = info.Clone();
            copy.Properties = add.GameServerProp;
            return new ZoneActor(copy, add, parent);
        }

        public virtual IVirtualClientUnit? CreateClientUnitVirtual(ZoneUnit owner) => null;
    }
}

namespace Halvorin.ZazoZurez.Simple
{
    /// <summary>The factory in force until the game installs its own.</summary>
    public class SimpleClientZoneFactory : ClientZoneFactory
    {
    }
}
