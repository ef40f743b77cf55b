/*
 * Part descriptions pack several attachments into one FileName, as "dummy,file" pieces joined by
 * semicolons, and Expand unpacks them for InitParts and InitPartList. AddParts and InitPartList
 * merge new parts into an old list by part tag, changing the lists in place.
 */
using System.Globalization;
using DIZevuvi.Common.Plugins;

/// <summary>List operations over avatar part descriptions.</summary>
public static class AvatarHelp
{
    private static IEnumerable<AttachLoadInfo> Expand(QHAvatarInfo part)
    {
        // "Head,a;Hand,b" gives two infos, while a piece without exactly one comma, such as "Head"
        // or "a,b,c", is skipped. A null name gives none.
        foreach (var piece in (part.FileName ?? "").Split(';'))
        {
            var fields = piece.Split(',');
            if (fields.Length == 2)
                yield return new AttachLoadInfo { dummy = fields[0], fileName = fields[1], fileColor = part.DefaultName };
        }
    }

    public static void InitParts(List<QHAvatarInfo> avatars, out string? bodyFile, out string? bodyColor, List<AttachLoadInfo> attach)
    {
        bodyFile = null;
        bodyColor = null;
        foreach (var part in avatars)
            foreach (var info in Expand(part))
            {
                // The body goes to the out values, where the last one found wins; other pieces are
                // appended to attach, which is not cleared first.
                if (string.Equals(info.dummy, "Avatar_Body", StringComparison.OrdinalIgnoreCase))
                {
                    bodyFile = info.fileName;
                    bodyColor = info.fileColor;
                }
                else
                {
                    attach.Add(info);
                }
            }
    }

    public static bool PopHeadAvatar(List<AttachLoadInfo> equipLoads, out AttachLoadInfo? data)
    {
        for (int i = 0; i < equipLoads.Count; i++)
        {
            var name = Path.GetFileNameWithoutExtension(equipLoads[i].fileName ?? "");
            // Takes the text after the last underscore, or the whole name if there is none:
            // "x_100023.ab" gives 100023, which lies within 100000 to 199999 and matches. Only the
            // first match is taken out.
            var last = name[(name.LastIndexOf('_') + 1)..];
            if (int.TryParse(last, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 100000 && n <= 100000 + 99999)
            {
                data = equipLoads[i];
                equipLoads.RemoveAt(i);
                return true;
            }
        }
        data = null;
        return false;
    }

    public static void AddParts(ref List<QHAvatarInfo> oldList, List<QHAvatarInfo> newList)
    {
        var tags = newList.Select(p => p.PartTag).ToHashSet();
        // Old parts give way to new ones of the same tag; parts with other tags stay.
        oldList.RemoveAll(p => tags.Contains(p.PartTag));
        oldList.AddRange(newList);
    }

    public static List<AttachLoadInfo> InitPartList(ref List<QHAvatarInfo> oldList, ref List<QHAvatarInfo> newList)
    {
        var result = new List<AttachLoadInfo>();
        var replaced = new HashSet<QHAvatarInfo>();
        var removals = new HashSet<QHAvatarInfo>();
        foreach (var fresh in newList)
        {
            // Both lists stay unchanged until the loop ends, so each new part is compared with the
            // full old list.
            var matches = oldList.Where(o => o.PartTag == fresh.PartTag).ToList();
            if (matches.Count == 0)
                continue;
            replaced.UnionWith(matches);
            // An empty file name for a part that exists means taking it off: the old part goes and
            // the new entry is not added.
            if (string.IsNullOrEmpty(fresh.FileName))
                removals.Add(fresh);
            // The result lists the attachments being replaced, taken from the last old part with
            // that tag.
            result.AddRange(Expand(matches[^1]));
        }
        newList.RemoveAll(removals.Contains);
        oldList.RemoveAll(replaced.Contains);
        oldList.AddRange(newList);
        return result;
    }
}
