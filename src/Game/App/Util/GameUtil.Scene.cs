using System.Numerics;
using Halvorin.Unity3D;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

public static partial class GameUtil
{
    public static bool IsGameObjectExists(SceneObject? go) => go.IsAlive();

    public static bool IsObjectExists(EngineObject? go) => go.IsAlive();

    /// <summary>The last of the object and its active descendants whose trimmed name matches.</summary>
    public static Transform? FindGameObjectByName(SceneObject? parent, string name)
    {
        if (!parent.IsAlive())
            return null;
        var all = parent!.GetComponentsInChildren<Transform>(false);
        for (var i = all.Length - 1; i >= 0; i--)
            if (all[i].Name.Trim() == name)
                return all[i];
        return null;
    }

    /// <summary>Moves the object and every descendant on the old layer to the new one; other layers stay.</summary>
    public static void ReplaceLayer(SceneObject? go, int oldLayer, int newLayer)
    {
        if (!go.IsAlive())
            return;
        if (go!.Layer == oldLayer)
            go.Layer = newLayer;
        foreach (var t in go.GetComponentsInChildren<Transform>(true))
            if (t.SceneObject.Layer == oldLayer)
                t.SceneObject.Layer = newLayer;
    }

    /// <summary>Draws what the camera sees of the layers in both masks into a new picture of the rectangle.</summary>
    public static Texture2D CaptureCamera(Camera camera, Rect rect, int cullingMask)
    {
        var target = new RenderTexture((int)rect.Width, (int)rect.Height, 16);
        var mask = camera.CullingMask;
        camera.CullingMask = cullingMask & mask;
        camera.TargetTexture = target;
        camera.Render();
        RenderTexture.Active = target;
        var picture = new Texture2D((int)rect.Width, (int)rect.Height, TextureFormat.RGB24, false);
        picture.ReadPixels(rect, 0, 0);
        picture.Apply();
        camera.TargetTexture = null;
        camera.CullingMask = mask;
        RenderTexture.Active = null;
        UnityHelper.Destroy(target, 0);
        return picture;
    }

    public static bool IsIPhoneX() => PublicConst.OSType == 5 && PlatformMgr.PluginGetScreenNotch() > 0;

    /// <summary>The notch inset: the plug-in's value on Android, 44 points a unit on iOS, none elsewhere.</summary>
    public static int GetNotchX()
    {
        var notch = PlatformMgr.PluginGetScreenNotch();
        if (notch < 1)
            return 0;
        return PublicConst.OSType switch
        {
            5 => notch * 44,
            6 => notch,
            _ => 0,
        };
    }

    public static int IOSScnMode() => PublicConst.OSType == 5 ? PlatformMgr.PluginGetScreenNotch() : 0;

    /// <summary>Dims the screen and leaves only the rectangle touchable.</summary>
    public static void EnterBlockTouch(RectTransform? except, float alpha) =>
        DramaUIManage.Instance?.highlightMask?.SetArrowTransform(true, except, alpha);

    public static void ExitBlockTouch() => DramaUIManage.Instance?.highlightMask?.SetArrowTransform(false, null, 0);

    /// <summary>Whether the element would take a touch at its centre: nothing of another window lies in front of it there.</summary>
    public static bool CheckGameObjectRaycast(SceneObject? u)
    {
        if (!u.IsAlive() || !u!.ActiveInHierarchy)
            return false;
        if (u.GetComponent<QH.UGUI.Skill.SkillButton>() is not null)
            u = u.Transform.Find("BG")?.SceneObject ?? throw new InvalidOperationException("the skill button " + u.Name + " has no \"BG\" child");
        if (EventSystem.Current is not { } events)
            return false;
        var rect = u.Transform is RectTransform r ? r.Rect : default;
        var world = u.Transform.Position;
        var screen = UGUIMgr.UGUICamera is { } camera ? camera.WorldToScreenPoint(world) : world;
        var point = new Vector2(screen.X + rect.X + rect.Width / 2, screen.Y + rect.Y + rect.Height / 2);
        var hits = new List<RaycastResult>();
        events.RaycastAll(point, hits);
        if (hits.Count == 0)
            return false;
        int self = -1, firstWindow = -1;
        var roots = new Dictionary<int, SceneObject>();
        for (var i = 0; i < hits.Count; i++)
        {
            var hit = hits[i].SceneObject;
            if (hit is null)
                continue;
            if (self == -1 && IsSelfOrAncestor(hit, u))
                self = i;
            if (WindowRoot(hit) is { } root)
            {
                roots[i] = root;
                if (firstWindow == -1)
                    firstWindow = i;
            }
        }
        if (self == -1)
            return false;
        if (!roots.TryGetValue(self, out var own))
            return firstWindow == -1 || firstWindow > self;
        for (var k = 0; k < self; k++)
            if (roots.TryGetValue(k, out var other) && other != own)
                return false;
        return true;
    }

    private static bool IsSelfOrAncestor(SceneObject hit, SceneObject u)
    {
        for (var t = u.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == hit)
                return true;
        return false;
    }

    // The window of a hit: the first object up the parents named by a UI tag, or sitting right under a layer root.
    private static SceneObject? WindowRoot(SceneObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t.Parent is not { } parent)
                continue;
            if (ContainsUITag(t.Name) || sUIRootNames.Contains(parent.Name))
                return t.SceneObject;
        }
        return null;
    }
}
