/*
 * Keeps one AssetComp per part tag; SetAvatar only changes the wanted bundle name, and the entry
 * itself tracks whether that makes it dirty.
 */
using DIZevuvi.Common.Plugins;
using Halvorin;

/// <summary>The avatar parts of a drama unit by part tag.</summary>
public sealed class AvatarComp
{
    public HashMap<QHAvatarInfo.QHAvatar, AssetComp> Avatars { get; } = new();

    public void SetAvatar(QHAvatarInfo.QHAvatar part, string? abName)
    {
        // A null name for a known part keeps the entry, so an instance still loaded for it stays
        // reachable.
        if (Avatars.TryGetValue(part, out var entry))
            entry.AssetBundleName = abName;
        else if (!string.IsNullOrEmpty(abName))
            Avatars.Add(part, new AssetComp(abName));
    }

    public AssetComp? GetAvatar(QHAvatarInfo.QHAvatar part) => Avatars.Get(part);

    public bool ContainsPart(QHAvatarInfo.QHAvatar part) =>
        Avatars.TryGetValue(part, out var e) && (e.LoadID != 0 || e.AssetBundleName is not null);

    /// <summary>
    /// True for an empty map as well, since no part is left waiting.
    /// </summary>
    public bool IsLoadOK => Avatars.Values.All(a => a.IsLoadOK);

    public bool IsDirty => Avatars.Values.Any(a => a.IsDirty);

    public bool IsBodyDirty => Avatars.TryGetValue(QHAvatarInfo.QHAvatar.Avatar_Body, out var b) && b.IsDirty;
}
