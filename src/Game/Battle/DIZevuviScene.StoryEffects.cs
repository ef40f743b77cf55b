using Action = System.Action;
using System.Globalization;
using System.Numerics;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;

// Story sound, the black screen, the camera commands, keyed story effects and the turning of the player's own unit.
public partial class DIZevuviScene
{
    private int mLastVoice;

    /// <summary>An effect model of a story, at a zone point or on a unit, shown for its time or until removed.</summary>
    public class StoryEffect
    {
        public LaunchEffect? eff;
        public Vector2 mPos;
        public Vector3 mEulerAngles;
        public int mTime;
        public bool IsLoadingEffect = true;
        public bool mIsDestroy;
        public AssetObject? mObject;
        public Action? mPlayAnimationCallBack;
        public string mNodeparams = "";
        public bool isDispose;
        public string mPath = "";
        public string mName = "";
        public float mSize;
        public float mDirect;
        public AssetLoader? mAssetloader;
        public bool IsInit;
        internal DIZevuviScene? mScene;

        /// <summary>Starts the load of the effect model.</summary>
        public virtual void onInit()
        {
            IsInit = true;
            if (mPath.Length == 0)
                return;
            var id = AssetObject.GetOrLoad(mPath, mName, OnLoaded);
            mAssetloader = AssetLoader.GetLoader(id);
        }

        private void OnLoaded(AssetObject? asset)
        {
            if (asset is null)
                return;
            if (isDispose || mScene is not { IsDisposed: false } scene)
            {
                asset.Unload();
                return;
            }
            var effects = scene.EffectRoot;
            var parent = FindParent(scene) ?? effects;
            var node = asset.Transform;
            node.SetParent(parent.Transform, false);
            node.LocalPosition = Vector3.Zero;
            node.Rotation = Extensions.ZoneRot2UnityRot(mDirect);
            node.LocalScale = new Vector3(mSize);
            mObject = asset;
            if (parent == effects)
                node.Position = Extensions.ZonePos2NavPos(scene.TotalHeight, mPos.X, mPos.Y, 0);
        }

        // "templateId" or "templateId|node"; 0 stands for the player's own unit. None: the scene's effect root.
        private SceneObject? FindParent(DIZevuviScene scene)
        {
            if (mNodeparams.Length == 0)
                return null;
            var parts = mNodeparams.Split('|');
            if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var templateId))
            {
                Debugger.LogError("Error nodeparams = " + mNodeparams);
                return null;
            }
            QHAIUnit? unit = templateId == 0 ? scene.Actor : scene.GetUnitByTemplateId(templateId);
            if (unit is null)
            {
                Debugger.LogError("not found unit with nodeparams = " + mNodeparams);
                return null;
            }
            return parts.Length > 1 ? unit.GetDummyNode(parts[1]) ?? unit.ObjectRoot : unit.ObjectRoot;
        }

        /// <summary>Ends the effect: its callback runs once and what it loaded, or is loading, goes.</summary>
        public virtual void Destory()
        {
            isDispose = true;
            var done = mPlayAnimationCallBack;
            mPlayAnimationCallBack = null;
            done?.Invoke();
            if (mObject is { } shown)
            {
                mObject = null;
                shown.Unload();
            }
            else
            {
                mAssetloader?.Discard();
            }
        }
    }

    private static string SoundBundle(string? fileName) => "/res/sound/" + fileName + ".assetbundles";

    public void PlayVoice(string? fileName) => mLastVoice = SoundManager.Instance.PlaySound(SoundBundle(fileName), false);

    public void StopVoice() => SoundManager.Instance.StopSound(mLastVoice);

    public void PlaySound(string? fileName) => SoundManager.Instance.PlaySound(SoundBundle(fileName), false);

    public void StopSound()
    {
    }

    public void PlayBGM(string? fileName) => SoundManager.Instance.PlayBGM(SoundBundle(fileName));

    public void ChangeBGM(string? fileName) => SoundManager.Instance.ChangeBGM(SoundBundle(fileName));

    public void StopBGM() => SoundManager.Instance.StopBGM();

    public void ResumeBGM() => SoundManager.Instance.ResumeBGM();

    public void PauseBGM() => SoundManager.Instance.PauseBGM();

    /// <summary>Turns the whole screen black, or takes the black, the letter box and the fade away again.</summary>
    public void BlackScreen(bool isShow)
    {
        if (isShow)
            DramaUIManage.Instance?.highlightMask?.SetArrowTransform(true, null, 1f);
        else
            CutSceneManager.Instance?.BlackScreenOver();
    }

    // The story camera commands take their arguments and leave the camera as it is; their callbacks never run.
    public void MoveFromActor(uint objectId, CameraMoveOK? mameraMoveOKCallBack, float moveTime, Ease easeType)
    {
    }

    public void MoveFromActor(uint objectId, Vector3 anlVec, Vector3 cameraVec, CameraMoveOK? mameraMoveOKCallBack, float moveTime, Ease easeType)
    {
    }

    public void MoveCamera(Vector2 targetPos, CameraMoveOK? callback, float moveTime, Ease easeType)
    {
    }

    public void CameraFaceToUnit(uint objectId, float distance, Vector3 offsets, Vector3 enlurAngle, CameraMoveOK? mameraMoveOKCallBack, float moveTime, Ease easeType)
    {
    }

    public void CameraFromUnitToUnit(uint objectId1, uint objectId2, CameraMoveOK? mameraMoveOKCallBack, float moveTime)
    {
    }

    public void CameraLockUnit(uint objectId)
    {
    }

    public void CameraPath2Unit(uint objectId, string? objectPart, Vector3 offset, CameraMoveOK? cameraMoveOKCallBack, float moveSpeed, Vector2 cameraView, bool bFindPath)
    {
    }

    public void CameraRotateAround(float angle, float speed, CameraMoveOK? rotateOK)
    {
    }

    public void CameraShake(float rate, float time)
    {
    }

    public void ResetSceneCamera()
    {
    }

    public void PlaySceneEffect(int key, float duration, Action? callBack)
    {
    }

    public bool PlaySceneCamera(int key, float duration, Action? callBack) => true;

    public void PauseClient(bool isPause)
    {
    }

    public void ActorPlayAnimation(string? animName, int mode)
    {
    }

    public void MoveUnitToPos(uint objectId, Vector2 pos, string? act, float speed, UnitMoveOK? callback)
    {
    }

    /// <summary>Turns the player's own unit, with the camera or on its own.</summary>
    public void ChangeDirection(float dir, bool isCameraFollow, bool isSmooth)
    {
        if (Actor is not { } actor)
            return;
        if (isCameraFollow)
            actor.ChangeCameraWithDirection(dir, isSmooth);
        else
            actor.ChangeDirection(dir, isSmooth);
    }

    /// <summary>Arms the timer whose callback runs once the time has passed; the unit itself is not turned.</summary>
    public void ActorRotation(float direction, float time, UnitRotationOk? callback)
    {
        doActorRotation = true;
        mActorRotaionNeedTime = (int)(time * 1000);
        mActorRotationTime = 0;
        ActorRotationCallBack = callback;
    }

    /// <summary>Adds a story effect under a free key; it loads at the next story update.</summary>
    public void PlayEffect(int key, string? nodeparams, float pos_x, float pos_y, float scale, float driect, string? name, float playTime, Action? callback)
    {
        if (string.IsNullOrEmpty(name) || mEffectList.ContainsKey(key))
            return;
        mEffectList.Add(key, new StoryEffect
        {
            mPath = "/res/effect/" + name + ".assetbundles",
            mName = name,
            mPos = new Vector2(pos_x, pos_y),
            mSize = scale,
            mDirect = driect,
            mTime = (int)(playTime * 1000),
            mNodeparams = nodeparams ?? "",
            mPlayAnimationCallBack = callback,
            mScene = this,
        });
    }

    public void RemoveEffectByKey(int key)
    {
        if (!mEffectList.TryGetValue(key, out var effect))
            return;
        effect.Destory();
        // The end callback may have put a new effect under the key; only this one goes.
        if (mEffectList.Get(key) == effect)
            mEffectList.Remove(key);
    }

    public void RemoveAllEffect()
    {
        foreach (var key in mEffectList.Keys.ToArray())
            RemoveEffectByKey(key);
    }
}
