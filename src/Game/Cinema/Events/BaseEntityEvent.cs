using DIZevuvi.Common.Plugins;
using Halvorin.GameEvent.Events;

namespace EventScript.Client.Events.CG;

/// <summary>The base of the drama nodes: their world is the manager's "Context".</summary>
public abstract class BaseEntityEvent : CustomEvent
{
    public const string ContextKey = "Context";

    public DramaContext? Context => Mgr?.GetObject(ContextKey) as DramaContext;

    public float MapHeight => DIZevuviScene.Instance?.TotalHeight ?? 0;

    /// <summary>The named entity of the open world; a missing world fails through the engine.</summary>
    protected UnitEntity? Find(int id)
    {
        var context = Context ?? throw new InvalidOperationException("no drama world is open");
        var e = context.GetEntity(id);
        if (e is null)
            Stop(false, "not found entity");
        return e;
    }

    /// <summary>
    /// The unit's model from now on. A unit that has one keeps its component and takes the new name, so the
    /// model system lets the old instance go when the new one arrives instead of leaving both on screen.
    /// </summary>
    protected static void SetModel(UnitEntity e, string name)
    {
        if (e.Model is { } model)
            model.AssetBundleName = name;
        else
            e.Model = new AssetComp(name);
    }

    /// <summary>The unit's parts from now on: those the map names, and none besides; a part with no name is left out.</summary>
    protected static void SetAvatars(UnitEntity e, Dictionary<int, string>? avatars)
    {
        if (avatars is null)
            return;
        var avatar = e.Avatar ??= new AvatarComp();
        foreach (var (part, entry) in avatar.Avatars.ToList())
        {
            if (avatars.TryGetValue((int)part, out var name) && !string.IsNullOrEmpty(name))
                continue;
            // A part the new look lacks goes back at once; left listed it would never report loaded.
            if (entry.LoadID != 0)
                RenderSystem.Instance.Unload(entry.LoadID);
            avatar.Avatars.Remove(part);
        }
        foreach (var (part, name) in avatars)
            if (!string.IsNullOrEmpty(name))
                avatar.SetAvatar((QHAvatarInfo.QHAvatar)part, name);
    }
}
