/*
 * Keeps radar entries in the user data and turns an arrow at the actor towards the one for the
 * current map. Entries come from a UI event or from the zone; both paths store the entry and then
 * call InitRadar, which selects mCurRadar and decides whether the arrow is wanted.
 * InitFindTreasure loads the arrow asynchronously, and UpdateFindTreasure then switches, scales
 * and turns it. On reaching the point the arrow is hidden, and a dungeon entry is removed so that
 * the next one can take over.
 */
using System.Globalization;
using System.Numerics;
using DIZevuvi.Message;
using Halvorin.Unity3D;
using Halvorin.Vector;
using Quellhaven.Engine;
using Quellhaven.Script;

public partial class QHAIActor
{
    public enum RadarType
    {
        Normal = 0,
        Dungeon = 1,
    }

    /// <summary>One radar entry: a point, or the flag of a road name, on a map.</summary>
    public sealed class RadarData
    {
        public string? radarkey;
        public int mapid;
        public string? roadName;
        public float x;
        public float y;
        public float distance;
        public int radartype;
    }

    /// <summary>
    /// Radius within which the point counts as reached, and the default distance of entries from
    /// the UI.
    /// </summary>
    public float ShowRaderDistance;
    private RadarData? mCurRadar;
    private bool mTreasureIsShow;
    /// <summary>
    /// The last wanted state passed to the arrow, so UpdateFindTreasure switches it only on a
    /// change.
    /// </summary>
    private bool mLastTreasureShow;
    private AssetObject? mTreasureObject;
    /// <summary>
    /// Covers the time between request and callback, when mTreasureObject is still null and a
    /// second load could start.
    /// </summary>
    private bool mTreasureLoading;
    private EventManager.EvtCallback? mFindTreasure;

    public RadarData? CurRadar => mCurRadar;

    public bool TreasureIsShow => mTreasureIsShow;

    public AssetObject? TreasureObject => mTreasureObject;

    private void InitRadarManger()
    {
        ShowRaderDistance = GameUtil.GetDBData("GameConfig", "scene_radar_range") is { } row && row.GetValueOrDefault("paramvalue") is { } value
            ? GameUtil.ToInt(value)
            : 0;
        // The delegate is kept in a field so that ClearRadarManager can hand back the same one.
        EventManager.Subscribe("EVENT_UI_FindTreasure", mFindTreasure ??= FindTreasure, false);
    }

    private void ClearRadarManager()
    {
        if (mFindTreasure is not null)
            EventManager.Unsubscribe("EVENT_UI_FindTreasure", mFindTreasure);
    }

    /// <summary>
    /// Missing and null values give null, while text that is not a number throws. The invariant
    /// culture reads "1.5" alike on every system.
    /// </summary>
    private static float? Number(IDictionary<string, object?> args, string key) =>
        args.TryGetValue(key, out var value) && value is not null ? Convert.ToSingle(value, CultureInfo.InvariantCulture) : null;

    /// <summary>
    /// A position may arrive as a lua table or as a dictionary; any other type gives null, which
    /// the caller turns into 0.
    /// </summary>
    private static float? TableNumber(object? table, string key) => table switch
    {
        Quellhaven.Lua.LuaTable lua => lua[key] is { } v ? Convert.ToSingle(v, CultureInfo.InvariantCulture) : null,
        IDictionary<string, object?> map => Number(map, key),
        _ => null,
    };

    private void FindTreasure(EventManager.ResponseData data)
    {
        // isShow must be a real bool; a number such as 1 makes the whole event be ignored.
        if (Payload(data) is not { } args || !args.TryGetValue("isShow", out var show) || show is not bool isShow)
            return;
        string key = args.TryGetValue("radarkey", out var k) && k is not null ? Convert.ToString(k, CultureInfo.InvariantCulture) ?? "" : "";
        var user = User;
        if (!isShow)
        {
            // A hide request only removes, whatever its key.
            user.RemoveRadarData(key);
            InitRadar();
            return;
        }
        float x = 0, y = 0;
        if (args.TryGetValue("pos", out var pos) && pos is not null)
        {
            x = TableNumber(pos, "x") ?? 0;
            y = TableNumber(pos, "y") ?? 0;
        }
        // Separate coordinates override pos only as a pair: pos (10, 20) with x 5 and no y stays
        // (10, 20).
        if (Number(args, "x") is { } px && Number(args, "y") is { } py)
        {
            x = px;
            y = py;
        }
        // A missing map id or 0 stands for the current map.
        int map = args.TryGetValue("mapid", out var m) && m is not null && Convert.ToInt32(m, CultureInfo.InvariantCulture) != 0
            ? Convert.ToInt32(m, CultureInfo.InvariantCulture)
            : user.MapTemplateId;
        string road = args.TryGetValue("flag", out var f) && f is not null ? Convert.ToString(f, CultureInfo.InvariantCulture) ?? "" : "";
        float range = Number(args, "distance") ?? ShowRaderDistance;
        // Halves round away from zero, so 12.5 becomes 13, where the default rounding would give
        // 12.
        user.AddRadarData(key, CreateRadarData(MathF.Round(x, MidpointRounding.AwayFromZero), MathF.Round(y, MidpointRounding.AwayFromZero), map, range, key, road, RadarType.Normal));
        InitRadar();
    }

    private void PlayerEvent_RadarEventB2C(RadarEventB2C e)
    {
        var user = User;
        // The map id serves as key, so zone events on one map share a single key.
        string key = user.MapTemplateId.ToString(CultureInfo.InvariantCulture);
        user.AddRadarData(key, CreateRadarData(e.X, e.Y, user.MapTemplateId, e.Distance, key, "", RadarType.Dungeon));
        InitRadar();
    }

    public static RadarData CreateRadarData(float x, float y, int mapid, float distance, string? key, string? roadName, RadarType type) => new()
    {
        x = x, y = y, mapid = mapid, distance = distance, radarkey = key, roadName = roadName, radartype = (int)type,
    };

    /// <summary>Shows the first entry of the current map.</summary>
    public void InitRadar()
    {
        mCurRadar = User.GetCurMapRadarData(User.MapTemplateId);
        if (mCurRadar is null)
        {
            mTreasureIsShow = false;
            return;
        }
        // A road name overrides stored coordinates: the flag's position is written into the entry
        // itself, or (0, 0) if the flag is not found.
        if (!string.IsNullOrEmpty(mCurRadar.roadName))
        {
            var flag = BattleScene?.GetZoneFlag(mCurRadar.roadName);
            mCurRadar.x = flag?.X ?? 0;
            mCurRadar.y = flag?.Y ?? 0;
        }
        mTreasureIsShow = true;
    }

    public void InitFindTreasure(Transform? root)
    {
        mLastTreasureShow = false;
        if (mTreasureObject is not null || mTreasureLoading)
            return;
        mTreasureLoading = true;
        AssetObject.GetOrLoad("/res/effect/ef_jiantou.assetbundles", "ef_jiantou", asset =>
        {
            // Cleared before the null test, so a failed load can be tried again.
            mTreasureLoading = false;
            if (asset is null)
                return;
            // The actor may have been disposed during the load; the asset is then unloaded here,
            // as this actor no longer takes it over.
            if (IsDisposed)
            {
                asset.Unload();
                return;
            }
            mTreasureObject = asset;
            var t = asset.Transform;
            t.SetParent(root, false);
            // Reset after parenting, because these values are relative to the new parent.
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
            // Starts hidden, matching mLastTreasureShow, so the next update switches it on if
            // needed.
            asset.SceneObject.SetActive(false);
        });
    }

    private void UpdateFindTreasure()
    {
        if (mTreasureObject is not { } arrow)
            return;
        if (mTreasureIsShow != mLastTreasureShow)
        {
            arrow.SceneObject.SetActive(mTreasureIsShow);
            mLastTreasureShow = mTreasureIsShow;
        }
        if (!mTreasureIsShow || mCurRadar is not { } radar)
            return;
        // World Z runs against the map's Y: on a map 200 high, y 50 becomes Z 150.
        var point = new Vector3(radar.x, 0, (BattleScene?.TotalHeight ?? 0) - radar.y);
        float scale = 2 * (Info?.BodySize ?? 0);
        arrow.Transform.LocalScale = new Vector3(scale);
        var from = ObjectRoot?.Transform.Position ?? Position;
        var dir = new Vector3(point.X - from.X, 0, point.Z - from.Z);
        // A zero vector cannot be normalized, so an actor exactly on the point keeps the arrow's
        // last direction.
        if (dir.LengthSquared() > 0)
            arrow.Transform.Forward = Vector3.Normalize(dir);
        CheckTreasureReached(radar, arrow);
    }

    private void CheckTreasureReached(RadarData radar, AssetObject arrow)
    {
        // The limit itself counts as reached. mLastTreasureShow is left alone, so the arrow comes
        // back through the branch below when the actor walks away.
        if (MathVector.getDistance(X, Y, radar.x, radar.y) <= ShowRaderDistance)
        {
            if (arrow.SceneObject.ActiveSelf)
                arrow.SceneObject.SetActive(false);
            if (radar.radartype == (int)RadarType.Dungeon)
            {
                // A dungeon entry is used up once reached, and InitRadar then picks another or
                // turns the arrow off.
                User.RemoveRadarData(radar.radarkey ?? "");
                InitRadar();
            }
        }
        else if (!arrow.SceneObject.ActiveSelf)
        {
            arrow.SceneObject.SetActive(true);
        }
    }

    private void UnloadTreasure()
    {
        mTreasureObject?.Unload();
        // Clearing the reference lets InitFindTreasure load the arrow again and makes updates skip
        // it.
        mTreasureObject = null;
    }
}
