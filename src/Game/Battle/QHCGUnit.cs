using System.Numerics;
using DIZevuvi.Common.Plugins;
using Halvorin;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;

/// <summary>
/// A unit that only this client shows, for a story: a unit template's model at a zone point, facing a zone
/// direction, outside the zone replica. Story units stand on the ground at their point; cut-scene units sit
/// on the cut-scene layer where they were put.
/// </summary>
public class QHCGUnit : BattleObject, IUnit
{
    public delegate void OnPositionChangeHandler(Transform? head);

    private const string HeadNode = "Head_Name";
    private const int LayerCG = (int)PublicConst.LayerSetting.CG;
    private const int LayerCharacterUnlit = (int)PublicConst.LayerSetting.CharacterUnlit;
    private const int LayerSelf = (int)PublicConst.LayerSetting.SelfLayer;

    private readonly UnitInfo? m_info;
    public uint ID;
    private Action<QHCGUnit>? mLoadCallBack;
    private int mCurrentLayer;
    private Vector2 mPos;
    public Action<QHCGUnit>? callBack;
    private float m_direction;
    private BattleInfoBar? m_InfoBar;
    private SceneObject? mBubbleNode;
    private OnPositionChangeHandler? mOnPositionChange;
    private string? mfileName;
    private readonly bool mIsSingleModule;
    private Transform? mHeadTransform;
    private readonly HashMap<int, QHAvatarInfo>? mAvatarmap;
    // A template that names no model has nothing to wait for; its callback comes at the next frame, as a failed load's would.
    private bool mNothingToLoad;
    private bool mScaled;

    public QHCGUnit(BattleScene? scene, UnitInfo? template, Action<QHCGUnit>? loadCallBack, string name) : base(scene, name)
    {
        IsCG = true;
        m_info = template;
        mLoadCallBack = loadCallBack;
    }

    public QHCGUnit(BattleScene? scene, UnitInfo? template, HashMap<int, QHAvatarInfo>? avatarMap, Action<QHCGUnit>? loadCallBack, string name)
        : this(scene, template, loadCallBack, name) => mAvatarmap = avatarMap;

    public QHCGUnit(BattleScene? scene, string? modelFile, Action<QHCGUnit>? loadCallBack, string name) : base(scene, name)
    {
        IsCG = true;
        mIsSingleModule = true;
        mfileName = modelFile;
        mLoadCallBack = loadCallBack;
    }

    /// <summary>A story unit: it stands at the zone point and is put back on the ground every frame.</summary>
    public QHCGUnit(BattleScene? scene, UnitInfo? template, float x, float y, float direction, uint objectId, Action<QHCGUnit>? loadCallBack, string name)
        : this(scene, template, loadCallBack, name)
    {
        m_direction = direction;
        mPos = new Vector2(x, y);
        ID = objectId;
        callBack = loadCallBack;
        IsCG = false;
    }

    public bool IsCG { get; set; }

    public RenderVehicle? Vehicle { get; set; }

    public bool IsPlayAnimation { get; set; }

    public float Direction => m_direction;

    public UnitInfo Info => m_info!;

    public uint ObjectID => ID;

    public float X => mPos.X;

    public float Y => mPos.Y;

    public Action<Vector3>? OnPositonChange { get; set; }

    /// <summary>The head point bubbles follow, once the model is there.</summary>
    public Transform? HeadTransform => mHeadTransform;

    public BattleInfoBar? InfoBar => m_InfoBar;

    /// <summary>Runs once with the head point at the first frame that knows it, then forgets its handlers.</summary>
    public event OnPositionChangeHandler? OnPositionChange
    {
        add => mOnPositionChange += value;
        remove => mOnPositionChange -= value;
    }

    public bool PlayAnim(string? name, bool crossFade, WrapMode wrapMode, float speed) => true;

    public int GetAnimLength(string? name) => 0;

    public Vector3 EulerAngles() => ObjectRoot.Transform.EulerAngles;

    public Vector3 TransformDirection(Vector3 direction) => ObjectRoot.Transform.TransformDirection(direction);

    public void AddBubbleTalkInfo(string? content, int talkActionType, int keepTimeMS)
    {
        if (!IsDisposed && mBubbleNode is null)
            mBubbleNode = GetDummyNode(HeadNode);
    }

    public void PlayAnimForPlayer(string? actionname) => animPlayer?.Play(actionname, 0, 0);

    public void AddInfoBar(SceneObject? node)
    {
        m_InfoBar ??= BattleInfoBarManager.AddInfoBar(GetDummyNode(HeadNode)?.Transform, Vector3.Zero, false, true);
        m_InfoBar?.SetName(m_info?.Name, 0u);
    }

    public void SetPosition(float x, float y, float z)
    {
        if (float.IsNaN(x) || float.IsNaN(y) || float.IsNaN(z))
            return;
        ObjectRoot.Transform.Position = new Vector3(x, y, z);
    }

    public void SetDirection() => ObjectRoot.Transform.Rotation = Extensions.ZoneRot2UnityRot(m_direction);

    public void LoadModel()
    {
        var bodyFile = mAvatarmap?.Get((int)QHAvatarInfo.QHAvatar.Avatar_Body)?.FileName ?? "";
        if (!mIsSingleModule && bodyFile.Length > 0 && DisplayCell is RenderUnit render)
        {
            render.ChangeBody(bodyFile, asset =>
            {
                if (IsDisposed)
                    return;
                FinishLoad(asset);
                LoadAvatars(render);
            });
            return;
        }
        // A single model names its own file; a unit of a template loads the template's.
        var file = mIsSingleModule ? mfileName : m_info?.FileName;
        if (string.IsNullOrEmpty(file) || DisplayCell is not { } cell)
        {
            mNothingToLoad = true;
            return;
        }
        mfileName = file;
        cell.LoadModel(file, AssetLoader.GetAssetNameFromBundleName(file), model =>
        {
            if (IsDisposed)
            {
                // The cell was disposed with the unit and has given the model back already.
                mLoadCallBack?.Invoke(this);
                return;
            }
            if (model is not null)
                FinishLoad(model);
            else
                mLoadCallBack?.Invoke(this);
        });
    }

    private void LoadAvatars(RenderUnit render)
    {
        foreach (var (tag, info) in mAvatarmap!)
        {
            if (tag is (int)QHAvatarInfo.QHAvatar.Avatar_Body or (int)QHAvatarInfo.QHAvatar.Ride_Avatar01 || string.IsNullOrEmpty(info.FileName))
                continue;
            render.ChangeAvatar(info.FileName, tag, animPlayer, ok =>
            {
                if (ok && !IsDisposed && tag != (int)QHAvatarInfo.QHAvatar.Foot_Buff)
                    GameUtil.ReplaceLayer(DisplayCell?.ObjectRoot, LayerCharacterUnlit, LayerSelf);
            });
        }
    }

    private void FinishLoad(AssetObject? model)
    {
        if (model is not null && DisplayCell is { } cell)
        {
            if (m_info is { BodyScale: not 0 } scaled && !mScaled)
            {
                ObjectRoot.Transform.LocalScale *= scaled.BodyScale;
                mScaled = true;
            }
            if (!mIsSingleModule)
                CorrectDummyNode();
            mCurrentLayer = model.SceneObject.Layer;
            mHeadTransform = cell.GetNode(HeadNode) is not null ? GetDummyNode(HeadNode)?.Transform : cell.ObjectRoot.Transform;
            mHeadTransform ??= cell.ObjectRoot.Transform;
            Debugger.Log("Name = " + model.SceneObject.Name + "is in CG");
            UILayerMgr.SetLayer(ObjectRoot, IsCG ? LayerCG : LayerSelf);
        }
        mLoadCallBack?.Invoke(this);
    }

    public override void OnUpdate(float deltaTime)
    {
        base.OnUpdate(deltaTime);
        if (mNothingToLoad)
        {
            mNothingToLoad = false;
            FinishLoad(null);
        }
        if (IsCG)
            return;
        if (BattleScene?.Terrain is { } terrain)
        {
            var p = Extensions.ZonePos2NavPos(terrain.TotalHeight, mPos.X, mPos.Y, 0);
            SetPosition(p.X, p.Y, p.Z);
        }
        SetDirection();
        if (mOnPositionChange is { } handlers && mHeadTransform.IsAlive())
        {
            mOnPositionChange = null;
            handlers(mHeadTransform);
        }
    }

    protected override void OnDispose()
    {
        m_InfoBar?.Remove();
        m_InfoBar = null;
        if (mScaled && ObjectRoot.IsAlive())
            ObjectRoot.Transform.LocalScale /= m_info!.BodyScale;
        // The model goes back to the shared cache on the layer it came with.
        if (DisplayCell is { Model: not null, ObjectRoot: { } cellRoot } && cellRoot.IsAlive())
            UILayerMgr.SetLayer(cellRoot, mCurrentLayer);
        mBubbleNode = null;
        OnPositonChange = null;
        mOnPositionChange = null;
        mLoadCallBack = null;
        callBack = null;
        base.OnDispose();
    }
}
