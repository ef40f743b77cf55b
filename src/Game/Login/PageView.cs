/*
 * Runs a three-page swipe view and a set of five introductions. InitLoadMpq comes first, since it
 * finds the scroll view and fills the pictures and texts; until then OnUpdate moves nothing.
 * DisableLoadMpq destroys those pictures again. A page changes in two ways: PageTo jumps to the
 * page of a toggle that is on, while OnEndDrag picks a page and lets OnUpdate glide there. The
 * drag also switches the page's toggle, and _isSkip keeps PageTo from answering that change with a
 * jump.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// The update screen's story pages: three pages side by side that snap into place after a swipe,
/// a page indicator toggle each, and five introductions switched by their own toggles. Its pictures
/// are built-in resources, so it works before any pack is ready.
/// </summary>
public sealed class PageView : Behaviour, IBeginDragHandler, IEndDragHandler
{
    /// <summary>
    /// At this width-to-height ratio SelfAdaptation leaves the backgrounds at their authored size.
    /// </summary>
    public const float DesignAspect = 1.7655172f;

    public static readonly string[] IntroductionKeys =
        ["MIRACLE_DONGHUANGZHONG", "MIRACLE_KONGTONGYING", "MIRACLE_NVWASHI", "MIRACLE_LIANYAOHU", "MIRACLE_XUANYUANJIAN"];

    /// <summary>
    /// Glide speed: OnUpdate multiplies the elapsed seconds by it and ends at 1, so 4 gives a glide
    /// of about a quarter of a second.
    /// </summary>
    public float Smooting = 4;
    public List<Toggle?> ToggleList = [];
    public List<TextGraphic?> MiracleText = [];

    [NotAuthored]
    public Action<int>? OnPageChanged;

    public Image? BackGroundFirst;
    public Image? BackGroundSecond;
    public Image? BackGroundThird;
    public Image? FirstStoryImage;
    public Image? LeftStoryImage;
    public Image? RightStoryImage;
    public TextGraphic? FirstStoryText;
    public TextGraphic? LeftStoryText;
    public TextGraphic? RightStoryText;

    private ScrollView? _rect;
    private float _targethorizontal;
    private bool _isDrag;
    /// <summary>
    /// The scroll view's normalized position for each page; the index is the page number and
    /// matches ToggleList.
    /// </summary>
    private readonly float[] _posList = [0, 0.5f, 1];
    /// <summary>
    /// Starts at -1 so that the first SetPageIndex, even with page 0, raises OnPageChanged.
    /// </summary>
    private int _currentPageIndex = -1;
    private bool _stopMove = true;
    private float _startTime;
    /// <summary>
    /// True lets PageTo act; false makes it swallow one call and turn this back to true.
    /// </summary>
    private bool _isSkip;
    private float _startPosX;
    private float _endPosX;
    private int _direction;
    private Image? _miraclePicture;
    private Image? _miracleName;
    private TextGraphic? _miracleText;
    private readonly List<string> _miracleIntroduce = [];

    public int CurrentPageIndex => _currentPageIndex;

    public int Direction => _direction;

    public bool IsMoving => !_stopMove;

    public float TargetHorizontal => _targethorizontal;

    private Image?[] Backgrounds => [BackGroundFirst, BackGroundSecond, BackGroundThird];

    public void InitLoadMpq()
    {
        _isSkip = true;
        SelfAdaptation();
        _rect = SceneObject.GetComponent<ScrollView>();
        InitBackGround();
        InitMiracleInfo();
    }

    public void DisableLoadMpq()
    {
        DeleteBackGround();
        DeleteMirInfo();
    }

    /// <summary>
    /// Enlarges one side of each background so that it covers a screen of another shape. At a ratio
    /// of 1.6 the height grows by 1.7655/1.6, about 1.10; at 2.0 the width grows by about 1.13. The
    /// factor applies to the current size, so each further call multiplies again.
    /// </summary>
    public void SelfAdaptation()
    {
        var a = (float)Screen.Width / Screen.Height;
        foreach (var image in Backgrounds)
        {
            if (image is null)
                continue;
            var rect = image.RectTransform;
            var size = rect.SizeDelta;
            rect.SizeDelta = a < DesignAspect ? new Vector2(size.X, size.Y * DesignAspect / a) : new Vector2(size.X * a / DesignAspect, size.Y);
        }
    }

    /// <summary>The centred part of a picture that has the screen's shape, in pixels.</summary>
    public static Rect ClipImage(float w, float h)
    {
        // The cast keeps the fraction; whole-number division would turn 1920/1080 into 1. For a
        // 2000 by 1000 picture, a ratio of 1.6 cuts the sides to 1600 pixels starting at x 200,
        // and a ratio of 2.5 cuts the height to 800 starting at y 100.
        var a = (float)Screen.Width / Screen.Height;
        return a < w / h ? new Rect((w - h * a) / 2, 0, h * a, h) : new Rect(0, (h - w / a) / 2, w, w / a);
    }

    private static Texture2D? Picture(string name) => BuiltIn.Load(name, typeof(Texture2D)) as Texture2D;

    private static Sprite Whole(Texture2D t) => Sprite.Create(t, new Rect(0, 0, t.Width, t.Height), Vector2.Zero);

    private static string T(string key) => LocalizedTextManager.Instance.GetText(key);

    public void InitBackGround()
    {
        string[] names = ["LoadMPQ/BackGroundFirst", "LoadMPQ/BackGroundSecond", "LoadMPQ/BackGroundThird"];
        var images = Backgrounds;
        for (var i = 0; i < 3; i++)
            if (images[i] is { } image && Picture(names[i]) is { } picture)
                image.Sprite = Sprite.Create(picture, ClipImage(picture.Width, picture.Height), Vector2.Zero);
        if (Picture("LoadMPQ/Story") is { } story)
            foreach (var image in new[] { FirstStoryImage, LeftStoryImage, RightStoryImage })
                if (image is not null)
                    image.Sprite = Whole(story);
        if (FirstStoryText is not null)
            FirstStoryText.Text = T("FIRSTSTORY");
        if (LeftStoryText is not null)
            LeftStoryText.Text = T("LEFTSTORY");
        if (RightStoryText is not null)
            RightStoryText.Text = T("RIGHTSTORY");
    }

    public void InitMiracleInfo()
    {
        // A missing node leaves its field null, and the code that fills or releases it then passes
        // over it. The lookups precede ShowMiracle, which writes to these fields.
        _miraclePicture = Transform.Find("Viewport/Content/Second/Miracle/MiraclePicture")?.SceneObject.GetComponent<Image>();
        _miracleName = Transform.Find("Viewport/Content/Second/Miracle/MiracleName")?.SceneObject.GetComponent<Image>();
        _miracleText = Transform.Find("Viewport/Content/Second/Miracle/MiracleText")?.SceneObject.GetComponent<TextGraphic>();
        ShowMiracle(0);
        _miracleIntroduce.AddRange(IntroductionKeys);
        if (_miracleText is not null)
            _miracleText.Text = T(_miracleIntroduce[0]);
    }

    private void ShowMiracle(int i)
    {
        if (_miraclePicture is not null && Picture("LoadMPQ/" + i) is { } picture)
            _miraclePicture.Sprite = Whole(picture);
        if (_miracleName is not null && Picture("LoadMPQ/" + i + "Name") is { } name)
            _miracleName.Sprite = Whole(name);
    }

    private static void Release(Image? image)
    {
        if (image?.Sprite is not { } sprite)
            return;
        // The texture is taken before its sprite is destroyed. Clearing image.Sprite makes a
        // second Release of the same image do nothing.
        var texture = sprite.Texture;
        EngineObject.Destroy(sprite);
        image.Sprite = null;
        if (texture is not null)
            EngineObject.Destroy(texture);
    }

    public void DeleteBackGround()
    {
        // The three story images have sprites of their own over one shared texture, so they are
        // released together.
        foreach (var image in new[] { BackGroundFirst, BackGroundSecond, BackGroundThird, FirstStoryImage, LeftStoryImage, RightStoryImage })
            Release(image);
    }

    public void DeleteMirInfo()
    {
        Release(_miraclePicture);
        Release(_miracleName);
    }

    public void PageTo(int index)
    {
        // A toggle that is off is ignored, so the change that switches the old page off moves
        // nothing.
        if (index < 0 || index >= ToggleList.Count || ToggleList[index] is not { IsOn: true })
            return;
        if (!_isSkip)
        {
            // The toggle was switched by a drag end, which moves the view itself.
            _isSkip = true;
            return;
        }
        // Toggles beyond the three known positions neither move the view nor change the page
        // index.
        if (index < _posList.Length)
        {
            if (_rect is not null)
                _rect.HorizontalNormalizedPosition = _posList[index];
            SetPageIndex(index);
        }
    }

    public void SetPageIndex(int index)
    {
        if (index == _currentPageIndex)
            return;
        _currentPageIndex = index;
        OnPageChanged?.Invoke(index);
    }

    public void Change(int i)
    {
        if (i < 0 || i >= MiracleText.Count || MiracleText[i] is not { } label)
            return;
        // The toggle sits on the label's parent. The label turns white when it is on, and takes
        // the muted colour when it is off or absent.
        var toggle = label.Transform.Parent?.SceneObject.GetComponent<Toggle>();
        if (toggle is { IsOn: true })
        {
            ShowMiracle(i);
            if (_miracleText is not null && i < _miracleIntroduce.Count)
                _miracleText.Text = T(_miracleIntroduce[i]);
            label.Color = Color.White;
        }
        else
            label.Color = new Color(0.32f, 0.49f, 0.62f, 1);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _isDrag = true;
        _startPosX = e.Position.X;
    }

    public void OnEndDrag(PointerEventData e)
    {
        _endPosX = e.Position.X;
        // 1 is a drag to the right, toward lower pages; a drag that ends where it began counts as
        // -1.
        _direction = _endPosX > _startPosX ? 1 : -1;
        _isDrag = false;
        var p = _rect?.HorizontalNormalizedPosition ?? 0;
        var page = 0;
        // The 0.2 shift favours the page the swipe heads for. Leftward from page 0 to p = 0.15,
        // the shifted positions are -0.2, 0.3 and 0.8, so page 1 is nearest; about 0.05 is enough
        // to leave page 0. Rightward from page 1, the view must fall below about 0.45 to reach
        // page 0. A tie keeps the lower page.
        for (var i = 1; i < _posList.Length; i++)
            if (MathF.Abs(_posList[i] + 0.2f * _direction - p) < MathF.Abs(_posList[page] + 0.2f * _direction - p))
                page = i;
        // The toggle's change, which the view moves for itself, is skipped once; a toggle already on
        // raises no change, and a skip left waiting would swallow the player's next tap on a page.
        if (page < ToggleList.Count && ToggleList[page] is { IsOn: false } toggle)
        {
            // Cleared before the toggle is switched, because the change it raises must already
            // find the skip waiting.
            _isSkip = false;
            toggle.IsOn = true;
        }
        _targethorizontal = _posList[page];
        _startTime = 0;
        _stopMove = false;
    }

    protected override void OnUpdate()
    {
        // A drag suspends a glide under way, so the view does not pull against the finger.
        if (_isDrag || _stopMove || _rect is null)
            return;
        _startTime += Time.DeltaTime;
        var t = _startTime * Smooting;
        // Each step starts from the present position, so the glide slows as it nears the page.
        // From 0.15 to 0.5 in frames of 0.1 s, t is 0.4, 0.8 and 1.2, giving 0.29, 0.458 and 0.5.
        // The cap at 1 makes the last step land on the target without overshooting.
        _rect.HorizontalNormalizedPosition = Maths.Lerp(_rect.HorizontalNormalizedPosition, _targethorizontal, Math.Min(t, 1));
        if (t >= 1)
            _stopMove = true;
    }
}
