/*
 * Loads the login backdrop and controls which of its parts and models is visible. OnStart begins
 * the load, OnSceneLoaded takes the parts from the LoginSceneConfig on the scene root and raises
 * InitFinish, and from then on the switch methods have something to work with. SwitchSceneAnime
 * moves between title and role part and holds mIsFadeState on the way to the role part; BehindFade
 * reads that flag to decide whether a model switch needs its own fade. SwitchRoleWithPro and
 * SwitchAvatar both end in SwitchRoleScene and SwitchRoleModel, which hide the previous scenery
 * and model before showing the next. Destroy releases the avatars and the scene.
 */
using System.Collections;
using Assets.Scripts;
using Halvorin.GUI.Data;
using System.Numerics;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using QHProtocol.Data;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// The login scene's 3D backdrop: switches between its title and role parts behind full-screen
/// fades, shows the preview model of a profession and gender or the avatar of an existing role, and
/// turns the shown model when the player drags.
/// </summary>
public sealed class LoginAnimeScene : Behaviour
{
    public delegate void OnInitFinish();

    public delegate void OnAnimeCompleteEvent();

    public enum CameraAnimeTag
    {
        Title = 1,
        Role = 2,
    }

    public const string scene_path = "/res/scene/chuangjue_map01.assetbundles";

    [NotAuthored]
    public OnInitFinish? InitFinish;

    private SceneObject? mSceneRoot;
    private SceneObject? mLoginScene;
    private SceneObject? mRoleScene;
    /// <summary>
    /// Scenery per profession, and below it the place where the model stands. Professions count
    /// from 1, so both are read at pro - 1.
    /// </summary>
    private SceneObject?[] mProScene = [];
    private SceneObject?[] mAvatarPoint = [];
    /// <summary>
    /// The first index is the gender, 0 filled from the male models and 1 from the female ones; the
    /// second is the profession minus 1.
    /// </summary>
    private readonly SceneObject?[][] mRoleModel = [[], []];
    private float mLogoTime;
    private CameraAnimeTag mCurSceneAnime;
    private SceneObject? mCurProScene;
    private SceneObject? mCurRoleModel;
    private Animator? mCurRoleAnime;
    /// <summary>
    /// Avatars by the name given to SwitchAvatar. Each is loaded once, kept while hidden and
    /// released in Destroy.
    /// </summary>
    private readonly Dictionary<string, UI3DModelAdapter.UIModelInfo> mAvatarList = [];
    private KWImageBox? mBgImg;
    private readonly float mFadeInTime = 0.6f;
    private readonly float mFadeOutTime = 0.6f;
    private readonly float mBlackTime = 0.3f;
    /// <summary>
    /// True from the start of a switch to the role part until its fade-in has ended.
    /// </summary>
    private bool mIsFadeState;
    /// <summary>
    /// Kept in fields instead of being captured by the timed steps, so that Destroy can clear them
    /// and a step still pending calls nothing. A new switch replaces both.
    /// </summary>
    private OnAnimeCompleteEvent? mFadeOutCB;
    private OnAnimeCompleteEvent? mFadeInCB;

    public CameraAnimeTag CurSceneAnime => mCurSceneAnime;

    public bool IsFadeState => mIsFadeState;

    public SceneObject? SceneRoot => mSceneRoot;

    public SceneObject? CurRoleModel => mCurRoleModel;

    public SceneObject? CurProScene => mCurProScene;

    public Animator? CurRoleAnime => mCurRoleAnime;

    public IReadOnlyDictionary<string, UI3DModelAdapter.UIModelInfo> AvatarList => mAvatarList;

    protected override void OnStart() => LoadScene();

    private void LoadScene() => DIZevuviFactory.Instance.TerrainAdapter.Load(scene_path, OnSceneLoaded);

    private void OnSceneLoaded(bool success, SceneObject? root)
    {
        if (IsDestroyed)
        {
            // Torn down while it loaded.
            if (root.IsAlive())
                EngineObject.Destroy(root!);
            return;
        }
        var config = success ? root?.GetComponent<LoginSceneConfig>() : null;
        if (root is null || config is null)
        {
            // The login cannot go on without its backdrop: say so and offer to load it again.
            Debugger.LogError("the login backdrop " + scene_path + (success ? " has no LoginSceneConfig on its root" : " failed to load"));
            if (root.IsAlive())
                EngineObject.Destroy(root!);
            // InitFinish is not raised on this path, so the login goes no further until a repeated
            // load succeeds.
            GameAlertManager.Instance.ShowAlertDialog(0, KWLanguageManager.Instance.GetString("login_scene_load_failed"), "", null, _ => LoadScene());
            return;
        }
        mSceneRoot = root;
        mLoginScene = config.loginScene;
        mRoleScene = config.roleScene;
        mProScene = config.map;
        // Without a role part mAvatarPoint stays empty, and HasProfession then turns down every
        // profession.
        if (mRoleScene is not null)
        {
            // The scenery of the role part never moves: its meshes are merged. The preview models stay free to turn.
            foreach (var scenery in mProScene)
                if (scenery is not null)
                    StaticBatching.Combine(scenery);
            mRoleScene.Transform.Position = Vector3.Zero;
            mAvatarPoint = config.cs;
            // Hidden until SwitchSceneAnime shows it behind a fade.
            mRoleScene.SetActive(false);
        }
        mLogoTime = config.logoTime;
        mRoleModel[0] = config.male;
        mRoleModel[1] = config.female;
        // Has to come last: the handler may switch to the title at once, which uses the parts and
        // the logo time set above.
        InitFinish?.Invoke();
    }

    // ---- transitions ----

    private static void FadeOut(float seconds, Action done) => LoginScreens.Fade(true, seconds, done);

    private static void FadeIn(float seconds, Action done) => LoginScreens.Fade(false, seconds, done);

    // Timed steps run on the root object, which outlives the login node.
    private static void Wait(float seconds, Action done) => GameGlobal.StartOnRoot(GameGlobal.WaitForSeconds(seconds, done));

    public void SwitchSceneAnime(CameraAnimeTag tag, bool showFade, OnAnimeCompleteEvent? fadeOutCB, OnAnimeCompleteEvent? fadeInCB)
    {
        mFadeOutCB = fadeOutCB;
        mFadeInCB = fadeInCB;
        // With fades the steps take 0.6 seconds to go dark, 0.3 in black and 0.6 to come back, 1.5
        // in all. Without them the times are 0, but the same chain of callbacks runs in the same
        // order.
        var f = showFade ? mFadeOutTime : 0;
        var b = showFade ? mBlackTime : 0;
        var i = showFade ? mFadeInTime : 0;
        switch (tag)
        {
            case CameraAnimeTag.Title:
                // The parts are swapped in the callback of the fade-out, when the screen is dark,
                // so the player does not see the change.
                FadeOut(f, () =>
                {
                    mCurSceneAnime = CameraAnimeTag.Title;
                    mLoginScene?.SetActive(true);
                    mRoleScene?.SetActive(false);
                    if (mCurRoleModel.IsAlive())
                        mCurRoleModel!.SetActive(false);
                    mFadeOutCB?.Invoke();
                    // The last callback waits for the logo time after the fade-in, so the title is
                    // seen alone before the caller puts a menu over it.
                    Wait(b, () => FadeIn(i, () => Wait(mLogoTime, () => mFadeInCB?.Invoke())));
                });
                break;
            case CameraAnimeTag.Role:
                // Set before the fade begins, so that a model switch asked for in the fade-out
                // callback happens directly in the dark instead of starting a second fade.
                mIsFadeState = true;
                FadeOut(f, () =>
                {
                    mCurSceneAnime = CameraAnimeTag.Role;
                    mLoginScene?.SetActive(false);
                    mRoleScene?.SetActive(true);
                    mFadeOutCB?.Invoke();
                    // Fading in is held back frame by frame until the role part is there, so the
                    // screen does not light up on an empty scene.
                    Wait(b, () => GameGlobal.StartOnRoot(WhenRoleSceneExists(() => FadeIn(i, () =>
                    {
                        // The flag is still set while this callback runs; model switches made
                        // after it get their own fade.
                        mFadeInCB?.Invoke();
                        mIsFadeState = false;
                    }))));
                });
                break;
        }
    }

    private IEnumerator WhenRoleSceneExists(Action then)
    {
        while (!mRoleScene.IsAlive())
            yield return null;
        then();
    }

    // ---- models ----

    private bool HasProfession(int pro) => pro >= 1 && pro <= mProScene.Length && pro <= mAvatarPoint.Length;

    /// <summary>
    /// The arrays come from the scene's configuration and may differ in length, so each is checked.
    /// With three sceneries, three places, three male and two female models, profession 3 passes
    /// for gender 0 and fails for gender 1.
    /// </summary>
    private bool HasModel(int pro, int gender) => HasProfession(pro) && gender is 0 or 1 && pro <= mRoleModel[gender].Length;

    // Callers hide their menu until the callback: a profession the backdrop lacks must still give it back.
    private static void Refuse(string what, int pro, int gender, OnAnimeCompleteEvent? cb)
    {
        Debugger.LogError($"the login backdrop has no {what} for profession {pro}, gender {gender}");
        cb?.Invoke();
    }

    public void SwitchRoleScene(int pro)
    {
        // An unknown profession leaves the present scenery showing.
        if (!HasProfession(pro))
            return;
        if (mCurProScene.IsAlive())
            mCurProScene!.SetActive(false);
        mCurProScene = mProScene[pro - 1];
        mCurProScene?.SetActive(true);
    }

    public void SwitchRoleModel(SceneObject? model)
    {
        if (mCurRoleModel.IsAlive())
            mCurRoleModel!.SetActive(false);
        // Null is allowed: the previous model is hidden and nothing takes its place.
        mCurRoleModel = model;
        mCurRoleModel?.SetActive(true);
    }

    private static void Attach(Transform child, SceneObject? point)
    {
        if (point is null)
            return;
        // Parented without keeping the world position and then reset, so the model stands exactly
        // on the point with the point's own direction and scale. Without a point the child keeps
        // its parent and pose.
        child.SetParent(point.Transform, false);
        child.LocalPosition = Vector3.Zero;
        child.LocalRotation = Quaternion.Identity;
        child.LocalScale = Vector3.One;
    }

    public void SwitchRoleWithGen(int pro, int gender)
    {
        if (!HasModel(pro, gender))
        {
            Debugger.LogError($"the login backdrop has no model for profession {pro}, gender {gender}");
            return;
        }
        var model = mRoleModel[gender][pro - 1];
        SwitchRoleModel(model);
        // An empty slot in the model array ends here, after the previous model has been hidden.
        if (model is null)
            return;
        Attach(model.Transform, mAvatarPoint[pro - 1]);
        mCurRoleAnime = model.GetComponentInChildren<Animator>(true);
        mCurRoleAnime?.Play("f_skill01");
    }

    // During the transition to the role part the screen is dark already; otherwise the switch gets a fade of its own.
    private void BehindFade(Action switchNow)
    {
        if (mIsFadeState)
            switchNow();
        else
            FadeOut(mFadeOutTime, () =>
            {
                switchNow();
                FadeIn(mFadeInTime, () => { });
            });
    }

    public void SwitchRoleWithPro(int pro, int gender, OnAnimeCompleteEvent? cb)
    {
        // Checked before any fade, so a refusal calls back at once and the screen does not go dark
        // for nothing.
        if (!HasModel(pro, gender))
        {
            Refuse("model", pro, gender, cb);
            return;
        }
        void Switch()
        {
            SwitchRoleScene(pro);
            SwitchRoleWithGen(pro, gender);
            // Called while the screen is still dark, before the fade-in of BehindFade or of the
            // running transition.
            cb?.Invoke();
        }
        BehindFade(Switch);
    }

    public void SwitchAvatar(string name, List<AvatarInfoSnap>? avatars, int pro, OnAnimeCompleteEvent? cb)
    {
        if (!HasProfession(pro))
        {
            // The gender plays no part in this method; -1 just fills its place in the log message.
            Refuse("place", pro, -1, cb);
            return;
        }
        // A name seen before reuses its loaded avatar, so the avatars argument counts for the
        // first call alone, as does the placing on the profession's point.
        if (!mAvatarList.TryGetValue(name, out var info))
        {
            var map = GameUtil.ConvertAvatarListToMap(avatars);
            info = UI3DModelAdapter.LoadAvatar(map, 8192, _ => { });
            mAvatarList[name] = info;
            if (info.RootTrans is { } rootTrans)
                Attach(rootTrans, mAvatarPoint[pro - 1]);
        }
        void Switch()
        {
            SwitchRoleScene(pro);
            SwitchRoleModel(info.RootTrans?.SceneObject);
            cb?.Invoke();
        }
        BehindFade(Switch);
    }

    /// <summary>
    /// Turns by half the drag, so a delta of 40 rotates by 20. The world's vertical axis keeps the
    /// model upright however its own axes lie.
    /// </summary>
    public void ModelRotate(float delta)
    {
        if (mCurRoleModel.IsAlive())
            mCurRoleModel!.Transform.Rotate(Vector3.UnitY, delta * 0.5f, Space.World);
    }

    public void Init2DBackground()
    {
        if (KWUISystem.Instance is not { } ui)
            return;
        // A missing link anywhere in this chain gives null, and the image is then added without a
        // picture.
        var texture = GameGlobal.Instance?.loadingUI?.SceneObject.Transform.Find("loadingBg")?.SceneObject.GetComponent<Image>()?.Sprite?.Texture as Texture2D;
        mBgImg = new KWImageBox();
        if (texture is not null)
            mBgImg.Layout = UILayout.CreateUILayoutImage(UILayoutStyle.IMAGE_STYLE_BACK_4, new Halvorin.Unity3D.Impl.UnityImage(texture, "loadingBg", null), 8, null);
        var root = ui.RootRect;
        // The picture keeps its 1136 by 640 shape and is centred, with the excess cut off evenly.
        // A root of 1420 by 640 gives s = 1.25, a size of 1420 by 800 and y = -80; a root of 960
        // by 640 gives s = 1 and x = -88.
        var s = root.Width > 1136 ? root.Width / 1136 : root.Height / 640;
        mBgImg.Size2D = new Vector2(1136 * s, 640 * s);
        mBgImg.Position2D = new Vector2((root.Width - 1136 * s) / 2, (root.Height - 640 * s) / 2);
        ui.HUDLayerAddChild(mBgImg);
    }

    public KWImageBox? Background => mBgImg;

    public void Destroy()
    {
        // Fades and waits run on the root object and go on after this component is gone, so the
        // callbacks are cleared before anything else.
        mFadeOutCB = null;
        mFadeInCB = null;
        // Avatars were loaded through the adapter and are given back to it by key, which has to
        // happen before the list with the keys is emptied.
        foreach (var info in mAvatarList.Values)
            UI3DModelAdapter.ReleaseModel(info.Key);
        mAvatarList.Clear();
        if (mSceneRoot.IsAlive())
            EngineObject.Destroy(mSceneRoot!);
        mSceneRoot = null;
        EngineObject.Destroy(this);
        if (DIZevuviFactory.Instance.TerrainAdapter is Halvorin.Unity3D.DefaultTerrainAdapter adapter)
            adapter.Clear();
    }
}
