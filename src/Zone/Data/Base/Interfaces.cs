using Halvorin.IO;

namespace Halvorin.GameData.Zone
{
    /// <summary>A template kept by the template manager under its id.</summary>
    public interface ITemplateData : IExternalizable
    {
        int TemplateID { get; }
    }

    /// <summary>Event data that scenes and unit event templates carry.</summary>
    public interface IEventData : IExternalizable, ICloneable { }

    /// <summary>An environment variable of a scene.</summary>
    public interface IZoneVar : IExternalizable { }

    public interface IUnitProperties : ICloneable, IExternalizable { }
    public interface ISkillProperties : ICloneable, IExternalizable { }
    public interface ISpellProperties : ICloneable, IExternalizable { }
    public interface IBuffProperties : ICloneable, IExternalizable { }
    public interface IItemProperties : ICloneable, IExternalizable { }
    public interface ISceneProperties : ICloneable, IExternalizable { }
    public interface IAttackProperties : ICloneable, IExternalizable { }

    /// <summary>The game's extended configuration, read from "config_ext.xml".</summary>
    public interface ICommonConfig { }

    /// <summary>Deep-copy helpers shared by the records.</summary>
    internal static class Copy
    {
        public static T? Of<T>(T? x) where T : class, ICloneable => x is null ? null : (T)x.Clone();

        public static ArrayList<T>? List<T>(IList<T>? list) where T : class, ICloneable
        {
            if (list is null) return null;
            var ret = new ArrayList<T>(list.Count);
            foreach (var e in list) ret.Add(Of(e)!);
            return ret;
        }

        public static ArrayList<T>? Shallow<T>(IList<T>? list) => list is null ? null : new ArrayList<T>(list);

        public static T[]? Array<T>(T[]? a) => a is null ? null : (T[])a.Clone();

        public static HashMap<K, V>? Map<K, V>(HashMap<K, V>? m) where K : notnull => m is null ? null : new HashMap<K, V>(m);
    }
}

namespace Halvorin.GameData.Data
{
    /// <summary>The action state of a unit.</summary>
    public enum UnitActionStatus : byte
    {
        Pause = 0, Idle = 1, Move = 2, Skill = 3, Damage = 4, Dead = 5, Stun = 6, Pick = 7, Chaos = 8, Escape = 9, Ride = 10,
        Spawn = 100, Rebirth = 101, NA = 255,
    }

    /// <summary>Whether a player's skill can be used and shown.</summary>
    public enum SkillActiveState : byte
    {
        Active = 0, Deactive = 1, DeactiveAndPause = 2, Hide = 3, ActiveAndHide = 4,
    }
}

namespace Halvorin.GameData.ZoneClient
{
    /// <summary>Who moves the player's own unit.</summary>
    public enum SyncMode : byte
    {
        ForceByServer = 0,
        MoveByClient_PreSkillByClient = 2,
    }
}
