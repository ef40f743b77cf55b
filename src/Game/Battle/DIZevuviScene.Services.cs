/*
 * Gives the scene several small services that share little but the scene itself. Medicine pool
 * requests are spaced by a timer that the scene's update must feed, and the reply is stored in the
 * user data. Monster ownership is a list with a change handler, and player damage is summed per
 * object id while recording is on. Interface effects load asynchronously and are dropped if the
 * scene has ended by then.
 */
using System.Numerics;
using Halvorin;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Utils;
using QHProtocol.Protocol.Client;
using Quellhaven.Engine;

// Scene services: the medicine pool, monster ownership, the player damage record and the 3D effect on the interface.
public partial class DIZevuviScene
{
    private bool mAllowUseMedicinePool;
    private TimeExpire<int>? mMedicinePoolSendExpire;
    public List<uint>? OwnerShipMonsterLt;
    public Action? OwnerShipChangeHandler;
    public readonly HashMap<uint, long> ScenePlayerDamageMap = new();
    public bool mRecordDamageEnable;

    /// <summary>
    /// True only for a value of exactly 1; a missing map row, a missing key or a null value all
    /// count as off.
    /// </summary>
    private static bool MapFlag(string key) =>
        GameUtil.GetDBData("MapData", DataMgr.Instance.UserData.MapTemplateId) is { } row && row.TryGetValue(key, out var v) && v is not null && GameUtil.ToInt(v) == 1;

    /// <summary>
    /// The flag is stored for the current map, so this must run again after the map changes for
    /// AllowUseMedicinePool to be right.
    /// </summary>
    public virtual void CheckAllowUseMedicinePool() => mAllowUseMedicinePool = MapFlag("use_reserve");

    public virtual bool AllowUseMedicinePool() => mAllowUseMedicinePool;

    public virtual void UseMedicinePool()
    {
        if (mMedicinePoolSendExpire is null)
            mMedicinePoolSendExpire = new TimeExpire<int>(1500);
        // While time remains on the timer the call is dropped, not queued; sending starts another
        // 1500 ms.
        if (mMedicinePoolSendExpire.ExpireTimeMS >= 1)
            return;
        QHNetManage.Instance.Request<ClientUseMedicinePoolResponse>(new ClientUseMedicinePoolRequest(), OnUseMedicinePool, new QHNetManage.PackExtData(false, false));
        mMedicinePoolSendExpire.Reset(1500);
    }

    private static void OnUseMedicinePool(Halvorin.PomeloNet.PomeloException? error, ClientUseMedicinePoolResponse? rsp)
    {
        // A failed reply leaves the stored count and cooldown untouched.
        if (!Tessnet.Protocol.Response.CheckSuccess(rsp))
            return;
        var user = DataMgr.Instance.UserData;
        user.MedicinePoolCurCount = rsp!.s2c_count;
        if (user.GameOptionsData is { } options)
            options.MedicinePoolTimeStamp = rsp.s2c_cdTimeStamp;
    }

    /// <summary>
    /// Fractions of a millisecond are cut off: 0.0165 s counts as 16 ms.
    /// </summary>
    public void UpdateMedicinePoolSendExpire(float seconds) => mMedicinePoolSendExpire?.Update((int)(seconds * 1000));

    public void AddOwnerShipMonster(uint id)
    {
        OwnerShipMonsterLt ??= [];
        if (!OwnerShipMonsterLt.Contains(id))
            OwnerShipMonsterLt.Add(id);
        // Runs even if the id was already listed, so handlers must bear repeated calls.
        OwnerShipChangeHandler?.Invoke();
    }

    public void RemoveOwnerShipMonster(uint id)
    {
        // With no list yet there is nothing to remove, so an empty one is made and the handler is
        // not called.
        if (OwnerShipMonsterLt is null)
        {
            OwnerShipMonsterLt = [];
            return;
        }
        OwnerShipMonsterLt.Remove(id);
        OwnerShipChangeHandler?.Invoke();
    }

    public void OwnerShipChange() => OwnerShipChangeHandler?.Invoke();

    /// <summary>
    /// Hands out the live list, which is null until the first add or remove.
    /// </summary>
    public List<uint>? GetOwnerShipMonsterID() => OwnerShipMonsterLt;

    public void RecordPlayerDamage(uint id, int damage)
    {
        if (damage <= 0 || !mRecordDamageEnable)
            return;
        // Totals are long, so many int hits can add up past the int range; hits of 300 and 200 by
        // one id add 500.
        ScenePlayerDamageMap[id] = ScenePlayerDamageMap.Get(id) + damage;
    }

    public bool RecordDamgeEnable() => mRecordDamageEnable;

    public HashMap<uint, long> GetScenePlayerDamageMap() => ScenePlayerDamageMap;

    public bool IsOpenRecordDamage() => MapFlag("is_damagerank");

    public void PlayUI3DEffect(string? path, float duration, float size)
    {
        if (string.IsNullOrEmpty(path))
            return;
        AssetObject.GetOrLoad(path, Path.GetFileNameWithoutExtension(path), asset =>
        {
            // Comes before the null test, so a late load is released whether or not it brought an
            // asset.
            if (IsDisposed)
            {
                asset?.Unload();
                return;
            }
            if (asset is null)
                return;
            // Without the interface's pick layer the effect has nowhere to show: it goes back at once.
            if (KWUISystem.Instance?.GetPickLayer() is not { } layer)
            {
                asset.Unload();
                return;
            }
            var node = asset.Transform;
            node.SetParent(layer.UnityObject.Transform, false);
            // Position, rotation and scale are set after parenting because they are relative to
            // the new parent.
            node.LocalPosition = Vector3.Zero;
            node.LocalRotation = Quaternion.Identity;
            node.LocalScale = new Vector3(size);
            var auto = EffectAutoDestroy.GetOrAdd(asset.SceneObject);
            // The component is given the asset along with its duration, so it has what it needs to
            // end the effect.
            auto.aoeHandler = asset;
            auto.duration = duration;
            auto.checkDisable = true;
            UILayerMgr.SetLayerOrder(asset.SceneObject, 1000, false, 5);
        });
    }
}
