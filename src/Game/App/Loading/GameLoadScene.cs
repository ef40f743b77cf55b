/*
 * Drives a loading panel whose widgets are public fields, each checked for null before use, so a
 * screen may lack some of them. Show activates the object, picks a background and registers the
 * screen for finger and pinch input on the loading layer; Hide frees the background, deactivates
 * the object and unregisters it. The two share mCurBg and mBgSprite, which tell Hide what kind of
 * picture was drawn and so how to free it. Subclasses switch parts off by overriding the virtual
 * methods.
 */
using System.Globalization;
using System.Numerics;
using Assets.Scripts;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// The full loading screen: a random background, a progress bar with its percentage, a random tip and two
/// text lines. While it shows it swallows every touch.
/// </summary>
public class GameLoadScene : Behaviour, FingerHandlerInterface, PinchHandlerInterface
{
    public const string LoadingBgPrefix = "/dynamic/loadingbg/loading_";

    public SceneObject? infoNode;
    public Slider? ProgressObject;
    public TextGraphic? DownloadPercent;
    public TextGraphic? ShowText;
    public TextGraphic? CurVersion;
    public TextGraphic? TipText;
    public Image? Bg;

    protected Sprite? mBgSprite;
    /// <summary>
    /// 0 stands for the built-in picture, a higher number for the file named by LoadingBgPrefix,
    /// that number and ".png". It stays 0 until RandomBg runs, so a screen that draws no background
    /// has nothing to release in Hide.
    /// </summary>
    protected int mCurBg;
    protected int mBgImgCount;

    public int CurBg => mCurBg;

    public Sprite? BgSprite => mBgSprite;

    protected override void OnCreate()
    {
        Percent = 0;
        ShowRandomTips();
    }

    /// <summary>
    /// A fraction, not a percentage: 0.256 shows as "26%", and 0.125 gives 12.5, which rounds to
    /// the even "12%". The slider is the only store, so without one the getter returns 0 whatever
    /// was set.
    /// </summary>
    public float Percent
    {
        get => ProgressObject?.Value ?? 0;
        set
        {
            if (ProgressObject is not null)
                ProgressObject.Value = value;
            if (DownloadPercent is not null)
                DownloadPercent.Text = PercentText(value);
        }
    }

    /// <summary>The percentage as shown: rounded to the nearest, halves to even.</summary>
    public static string PercentText(float p) =>
        ((int)Math.Round(p * 100, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";

    public bool IsShow() => SceneObject.ActiveSelf;

    public virtual void Show()
    {
        // The active flag guards the pairing with Hide: a second Show must not register the
        // handlers again or draw a new background over one that is not yet freed.
        if (SceneObject.ActiveSelf)
            return;
        SceneObject.SetActive(true);
        RandomBg();
        GameGlobal.FGCtrl.AddFingerHandler(this, (int)PublicConst.FingerLayer.Loading);
        GameGlobal.FGCtrl.AddPinchHandler(this, (int)PublicConst.FingerLayer.Loading);
    }

    public void Hide()
    {
        if (!SceneObject.ActiveSelf)
            return;
        if (mBgSprite is not null)
        {
            // The image is emptied before the texture is destroyed, so it is not left drawing a
            // dead picture. The comparison spares a sprite that other code has put there since.
            if (Bg is not null && Bg.Sprite == mBgSprite)
                Bg.Sprite = null;
            Destroy(mBgSprite.Texture);
            mBgSprite = null;
        }
        else if (mCurBg != 0)
        {
            // A downloaded picture is kept from texture releases while it shows, since a scene change releases
            // every texture under this screen; hidden, it goes, or each of them stays loaded for good.
            if (Bg is not null)
                Bg.Sprite = null;
            KWUISystem.Instance?.Editor.ReleaseKeptTexture(LoadingBgPrefix + mCurBg.ToString(CultureInfo.InvariantCulture) + ".png");
        }
        SceneObject.SetActive(false);
        GameGlobal.FGCtrl.RemoveFingerHandler(this);
        GameGlobal.FGCtrl.RemovePinchHandler(this);
    }

    public virtual void RandomBg()
    {
        mBgImgCount = 4;
        mCurBg = Rng.Range(0, mBgImgCount + 1);
        if (Bg is null)
            return;
        if (mCurBg == 0)
        {
            if (BuiltIn.Load<Texture2D>("UpdataBG") is { } picture)
            {
                mBgSprite = Sprite.Create(picture, new Rect(0, 0, picture.Width, picture.Height), Vector2.Zero);
                Bg.Sprite = mBgSprite;
            }
            else
            {
                Debugger.LogWarning("the built-in loading picture \"UpdataBG\" is missing");
            }
        }
        else
        {
            GameUtil.ConvertToUnityUISprite(Bg, LoadingBgPrefix + mCurBg.ToString(CultureInfo.InvariantCulture), ".png");
        }
        // The height test keeps a division by zero out of the fitter. A picture of 1600 by 900
        // gives a ratio of about 1.78.
        if (Bg.GetComponent<AspectFitter>() is { } fitter && Bg.PreferredHeight > 0)
            fitter.AspectRatio = Bg.PreferredWidth / Bg.PreferredHeight;
    }

    public virtual void ShowProcessInfo(bool show)
    {
        if (infoNode is not null && infoNode.ActiveSelf != show)
            infoNode.SetActive(show);
    }

    public virtual void ShowRandomTips()
    {
        var n = GameUtil.GetIntGameConfig("loading_tips_num");
        // Tip keys count from 1, so a configured number of 1, 0 or less skips the draw and uses
        // "loading_tips1".
        var k = n <= 1 ? 1 : Rng.Range(1, n + 1);
        if (TipText is not null)
            TipText.Text = KWLanguageManager.Instance.GetString("loading_tips" + k.ToString(CultureInfo.InvariantCulture));
    }

    public virtual void SetContent(string text)
    {
        if (ShowText is not null)
            ShowText.Text = text;
    }

    public virtual void SetVersion(string text)
    {
        if (CurVersion is not null)
            CurVersion.Text = text;
    }

    public bool OnFingerDown(int fingerIndex, Vector2 fingerPos) => true;

    public bool OnDragMove(int fingerIndex, Vector2 fingerPos, Vector2 delta) => true;

    public bool OnFingerUp(int fingerIndex, Vector2 fingerPos, float timeHeldDown) => true;

    public void OnFingerClear()
    {
    }

    public bool OnPinchBegin(Vector2 fingerPos1, Vector2 fingerPos2) => true;

    public bool OnPinchMove(Vector2 fingerPos1, Vector2 fingerPos2, float delta) => true;

    public bool OnPinchEnd(Vector2 fingerPos1, Vector2 fingerPos2) => true;
}
