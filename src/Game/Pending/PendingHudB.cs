// Stand-ins for the scene flow, the scene camera, the unit views and the interface helpers that the head bars,
// numbers, panels and small map call and that are still being written; each goes when its class arrives.
using System.Numerics;
using Quellhaven.Engine;

/// <summary>Stand-in: the scene camera controller, as far as its zoom listeners go.</summary>
public partial class SceneCamera
{
    public delegate void ZoomEventHandler(float zoom);

    readonly List<ZoomEventHandler> mZoomListeners = [];

    public Camera? mainCamera;

    public float Zoom { get; private set; }

    public void AddZoomEventListener(ZoomEventHandler handler)
    {
        mZoomListeners.Add(handler);
        handler(Zoom);
    }

    public void RemoveZoomEventListener(ZoomEventHandler handler) => mZoomListeners.Remove(handler);

    public void SetZoom(float zoom)
    {
        Zoom = zoom;
        foreach (var l in mZoomListeners.ToArray())
            l(zoom);
    }
}

/// <summary>Stand-in: the battle runner, whose client is the running zone scene.</summary>
public sealed class PendingBattleRun
{
    public DIZevuviScene? Client { get; set; }
}

public sealed partial class GameSceneMgr
{
    public Camera? SceneCamera { get; set; }

    public SceneCamera? SceneCameraNode { get; set; }

    public Camera? UICamera { get; set; }

    public PendingBattleRun BattleRun { get; } = new();

    public DIZevuviScene? BattleScene => BattleRun.Client;

    public int GroupId { get; set; }

    public int Count { get; set; }
}

public partial class DIZevuviScene
{
    readonly Dictionary<string, QHAIPlayer> mPlayers = new(StringComparer.Ordinal);

    public void AddAIPlayer(string roleId, QHAIPlayer player) => mPlayers[roleId] = player;

    public virtual QHAIPlayer? GetAIPlayer(string? roleId) => roleId is null ? null : mPlayers.GetValueOrDefault(roleId);
}

/// <summary>Stand-in: the shell's atlas and colour helpers that the head bars and titles use.</summary>
public static partial class GameUtil
{
    public static void ConvertToUnityUISpriteFromAtlas(Quellhaven.Engine.UI.Image? image, string? reference)
    {
        if (image is null || string.IsNullOrEmpty(reference))
            return;
        if (reference[0] == '$')
        {
            var f = reference[1..].Split('|');
            if (f.Length >= 3)
                ConvertToUnityUISpriteFromAtlas(image, f[0], f[1], f[2]);
            return;
        }
        if (reference[0] != '#')
        {
            Debugger.LogError("atlas name must start with '#' or '$'");
            return;
        }
        if (KWUISystem.Instance?.Editor?.ParseAtlasTile(reference, 0.5f, 0.5f) is { } sprite)
            image.Sprite = sprite;
    }

    public static void ConvertToUnityUISpriteFromAtlas(Quellhaven.Engine.UI.Image? image, string cpj, string atlas, int index) =>
        ConvertToUnityUISpriteFromAtlas(image, "#" + cpj + "|" + atlas + "|" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static void ConvertToUnityUISpriteFromAtlas(Quellhaven.Engine.UI.Image? image, string cpj, string atlas, string key)
    {
        if (KWUISystem.Instance?.Editor?.GetAtlas(cpj, atlas) is not { } found)
            return;
        int index = found.GetIndexByKey(key);
        if (index >= 0)
            ConvertToUnityUISpriteFromAtlas(image, cpj, atlas, index);
    }

    /// <summary>An HTML colour "#rrggbbaa"; white when it cannot be read.</summary>
    public static Color HexToColor(string? hex)
    {
        if (hex is { Length: 9 } && hex[0] == '#'
            && uint.TryParse(hex.AsSpan(1), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var rgba))
            return RGBA2Color(rgba);
        return Color.White;
    }
}

/// <summary>Stand-in: a story unit of the zone scene, as far as bubbles follow it.</summary>
public class QHCGUnit
{
    public event Action<Quellhaven.Engine.Transform?>? OnPositionChange;

    public void RaisePositionChange(Quellhaven.Engine.Transform? head)
    {
        var handlers = OnPositionChange;
        OnPositionChange = null;
        handlers?.Invoke(head);
    }
}
