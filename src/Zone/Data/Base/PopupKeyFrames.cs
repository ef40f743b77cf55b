using Halvorin.IO;

namespace Halvorin.GameData.Zone.Helper;

/// <summary>Pending key frames that pop, earliest first, as the owner's time passes.</summary>
public class PopupKeyFrames<T> : IComparer<T> where T : BaseKeyFrame
{
    // Sorted by descending time so that the earliest frame is the last element.
    private readonly List<T> list = new();

    public int Count => list.Count;

    public void Clear() => list.Clear();

    public void AddRange(IEnumerable<T> frames)
    {
        list.AddRange(frames);
        // Sorting through the comparer would wrap it in a new delegate at every launch.
        list.Sort(ByTimeDescending);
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

    static readonly Comparison<T> ByTimeDescending = static (x, y) => (y?.FrameMS ?? 0) - (x?.FrameMS ?? 0);
}
