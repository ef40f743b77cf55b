/*
 * Flies its own node to a reward canvas of the daily dungeon menu. OnEnable picks the canvas from
 * the group's reward rows and the current count, and keeps it in a static field that all icons
 * share. Fly arms the flight, OnUpdate carries it on, and Finish hands the node to the callback.
 */
using System.Globalization;
using System.Numerics;
using Quellhaven.Engine;

/// <summary>Carries a bonus reward icon to the reward box of the daily dungeon panel, then reports back.</summary>
public sealed class FlyToBag : Behaviour
{
    public delegate void FinishCallback(SceneObject icon);

    static Transform? sDestination;

    Halvorin.Unity3D.UGUIEditor.UI.KWCanvas? _cvsReward1;
    Halvorin.Unity3D.UGUIEditor.UI.KWCanvas? _cvsReward2;
    int _bounsReward;
    float _t = 1;
    float _moveSpeed = 1;
    bool _start;
    Vector3 _startPosition;
    FinishCallback? _finishCb;

    public static Transform? Destination
    {
        get => sDestination;
        set => sDestination = value;
    }

    public int BonusReward => _bounsReward;

    public bool Flying => _start;

    protected override void OnEnable()
    {
        if (MenuMgr.Instance.FindMenuByTag("DailyDungeonHud") is not { } menu)
            return;
        var rows = GameUtil.GetDBData2("DailyDungeonReward", "{group_id =" + GameSceneMgr.Instance.GroupId.ToString(CultureInfo.InvariantCulture) + "}");
        int count = GameSceneMgr.Instance.Count;
        foreach (var row in rows ?? [])
        {
            if (row is null)
                continue;
            int min = GameUtil.RowInt(row, "kill_min"), max = GameUtil.RowInt(row, "kill_max");
            // Both ends of the range count, and the first matching row wins: with a range of 10 to
            // 20, counts of 10 and 20 both match. Without a match the earlier reward value stays.
            if (min <= count && count <= max)
            {
                _bounsReward = GameUtil.RowInt(row, "isbouns");
                break;
            }
        }
        _cvsReward1 = menu.FindChildByEditName<Halvorin.Unity3D.UGUIEditor.UI.KWCanvas>("cvs_reward1");
        _cvsReward2 = menu.FindChildByEditName<Halvorin.Unity3D.UGUIEditor.UI.KWCanvas>("cvs_reward2");
        // A value of 1 or more leads to cvs_reward2, 0 or less to cvs_reward1.
        sDestination = (_bounsReward >= 1 ? _cvsReward2 : _cvsReward1)?.Transform;
    }

    public void Fly(FinishCallback? callback)
    {
        _finishCb = callback;
        if (!sDestination.IsAlive())
        {
            Finish();
            return;
        }
        _t = 0;
        // Each flight gets its own pace: 0.5 takes about two seconds, 1.5 about two thirds of one.
        _moveSpeed = Rng.Range(0.5f, 1.5f);
        _startPosition = Transform.Position;
        _start = true;
        Transform.LocalScale = Vector3.One;
        SceneObject.SetActive(true);
    }

    // The owner hears of the end once per flight, also when the box is missing.
    void Finish()
    {
        _start = false;
        // Emptied before the call, so a flight started by the callback keeps its own.
        var cb = _finishCb;
        _finishCb = null;
        cb?.Invoke(SceneObject);
    }

    protected override void OnUpdate()
    {
        if (!sDestination.IsAlive())
        {
            if (_finishCb is not null)
                Finish();
            return;
        }
        if (!_start)
            return;
        if (_t < 1)
        {
            _t += Time.DeltaTime * _moveSpeed;
            // Read every frame, so the flight follows a box that moves.
            var d = sDestination.Position;
            Transform.Position = Vector3.Slerp(_startPosition, new Vector3(d.X + 0.1f, d.Y - 0.1f, d.Z), _t);
            return;
        }
        Finish();
    }
}
