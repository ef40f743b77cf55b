using Halvorin.Concurrent;
using Halvorin.IO;

namespace Halvorin.GameData.Zone
{
    /// <summary>A template part with a process-unique serial number, by which zone messages refer to it.</summary>
    public abstract class ISNData : IExternalizable
    {
        private static readonly IDGenerator idgen = new();

        private uint mSN;

        protected ISNData()
        {
            mSN = idgen.NextID();
        }

        /// <summary>Setting the number also raises the process-wide counter past it, so later parts never reuse it.</summary>
        public uint SerialNumber
        {
            get => mSN;
            set => mSN = idgen.Regist(value);
        }

        public virtual void WriteExternal(IOutputStream output) => output.PutU32(mSN);

        // A number read from a file is kept as it stands; the counter is left alone.
        public virtual void ReadExternal(IInputStream input) => mSN = input.GetU32();
    }

    /// <summary>The base of key frames: a time from the start of the owner's timeline.</summary>
    public class BaseKeyFrame
    {
        public int FrameMS;
    }

    /// <summary>The disposable base of the zone layer and its objects.</summary>
    public class GameEntity : Disposable
    {
        protected override void Disposing() { }
    }
}

namespace Halvorin.GameData.Zone.Helper
{
    /// <summary>Pending key frames that pop, earliest first, as the owner's time passes.</summary>
    public class PopupKeyFrames<T> : IComparer<T> where T : BaseKeyFrame
    {
        // Sorted by descending time so that the earliest frame is the last element.
        private readonly List<T> list = new();

        public int Count => list.Count;

        public void AddRange(IEnumerable<T> frames)
        {
            list.AddRange(frames);
            list.Sort(this);
        }

        public int PopKeyFrames(int passTimeMS, List<T>? ret)
        {
            var count = 0;
            while (list.Count > 0)
            {
                var last = list[^1];
                if (last.FrameMS > passTimeMS)
                    break;
                list.RemoveAt(list.Count - 1);
                ret?.Add(last);
                count++;
            }
            return count;
        }

        public int Compare(T? x, T? y) => (y?.FrameMS ?? 0) - (x?.FrameMS ?? 0);
    }
}

namespace Halvorin.GameData.Zone.Attributes
{
    [AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
    public sealed class ResourceIDAttribute : Attribute { }

    [AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
    public sealed class TemplateIDAttribute : Attribute
    {
        public TemplateIDAttribute(Type templateType) { TemplateType = templateType; }
        public Type TemplateType { get; }
    }

    [AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
    public sealed class TemplatesIDAttribute : Attribute
    {
        public TemplatesIDAttribute(Type templateType) { TemplateType = templateType; }
        public Type TemplateType { get; }
    }

    [AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
    public sealed class TemplateLevelAttribute : Attribute { }

    [AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
    public sealed class SceneObjectIDAttribute : Attribute
    {
        public SceneObjectIDAttribute(Type objectType) { ObjectType = objectType; }
        public Type ObjectType { get; }
    }

    [AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
    public sealed class SceneScriptIDAttribute : Attribute { }

    [AttributeUsage(AttributeTargets.Class)]
    public sealed class EventTriggerDescAttribute : Attribute
    {
        public EventTriggerDescAttribute(string desc) { Description = desc; }
        public string Description { get; }
    }

    /// <summary>Marks a 32-bit ARGB colour, and holds the colours the data editor uses.</summary>
    [AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
    public sealed class ColorValueAttribute : Attribute
    {
        public static readonly int COLOR_GREEN = FromARGB(255, 0, 255, 0);
        public static readonly int COLOR_LIGHT_GREEN = FromARGB(255, 128, 255, 128);
        public static readonly int COLOR_DARK_GRAY = FromARGB(255, 64, 64, 64);
        public static readonly int COLOR_RED = FromARGB(255, 255, 0, 0);
        public static readonly int COLOR_LIGHT_BLUE = FromARGB(255, 128, 128, 255);

        public static int FromARGB(int a, int r, int g, int b)
        {
            static int Clamp(int v) => (int)Math.Clamp((float)v, 0f, 255f);
            return Clamp(a) << 24 | Clamp(r) << 16 | Clamp(g) << 8 | Clamp(b);
        }
    }
}
