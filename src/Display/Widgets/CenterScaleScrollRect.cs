using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>A row of pages dragged sideways; the page in the centre slot is drawn larger.</summary>
public class CenterScaleScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Vector2 CellSize;
    public float MaxScale = 1.5f;
    public float Smooth = 0.1f;
    public int StartMoveDelta = 3;
    public float PageChangeNormalized = 0.25f;
    public event Action<int, RectTransform>? OnPageChange;
    public event Action? OnBeginMove;
    public event Action? OnEndMove;
    private bool mMoving;
    private float mMovePointer;
    private Rect mCenterRect;
    private float mSpace;
    private int mShowPageCount;
    private int mOffsetPage;
    private int mLastPage;
    private float mStartSmooth;
    private float mTargetSmooth;
    private float mCurrentVelocity;
    private bool mInSmooth;

    private RectTransform Rect => (RectTransform)Transform;

    private float Pitch => CellSize.X + mSpace;

    public RectTransform? FirstPage => Transform.ChildCount > 0 ? Transform.GetChild(0) as RectTransform : null;

    public RectTransform? LastPage => Transform.ChildCount > 0 ? Transform.GetChild(Transform.ChildCount - 1) as RectTransform : null;

    public int CurrentPage => CalcScalePage();

    public void Initialize(int startPage)
    {
        mLastPage = -1;
        var size = Rect.Rect.Size;
        float w = size.X, h = size.Y, c = CellSize.X, cc = c * MaxScale;
        int n = c <= 0 ? 0 : (int)MathF.Floor((w - cc) / c) + 1;
        if (n <= 0)
            throw new ArgumentException("the scroller is narrower than one enlarged page");
        mShowPageCount = n;
        mSpace = n == 1 ? w - cc : (w - cc - c * (n - 1)) / (n - 1);
        mOffsetPage = n / 2;
        if (n % 2 == 1)
        {
            mCenterRect = new Rect((w - cc) / 2, 0, cc, h);
            mOffsetPage++;
        }
        else
        {
            mCenterRect = new Rect((n / 2 - 1) * Pitch, 0, cc, h);
        }
        MoveTo(startPage, false);
    }

    /// <summary>The first page's x once the row has moved <paramref name="pageIndex"/> pitches left.</summary>
    private float CaclPageDistance(int pageIndex) => (mShowPageCount == 1 ? mSpace / 2 : 0) - pageIndex * Pitch;

    /// <summary>The first page's x that puts page <paramref name="pageIndex"/> in the centre slot.</summary>
    private float CalcScalePageDistance(int pageIndex) => CaclPageDistance(pageIndex + 1 - mOffsetPage);

    public void MoveTo(int pageIndex) => MoveTo(pageIndex, true);

    public void MoveTo(int pageIndex, bool smooth)
    {
        if (Transform.ChildCount == 0)
            return;
        int p = Math.Clamp(pageIndex, 0, Transform.ChildCount - 1);
        OnMoveElement(CalcScalePageDistance(p), smooth);
    }

    private float FirstX => FirstPage?.AnchoredPosition.X ?? 0;

    public void CalcPt(float p)
    {
        float x = p;
        float c = CellSize.X;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is not RectTransform child)
                continue;
            child.AnchoredPosition = child.AnchoredPosition with { X = x };
            float l = x, r = l + c * child.LocalScale.X;
            float min = mCenterRect.X, max = mCenterRect.X + mCenterRect.Width, cc = c * MaxScale;
            bool li = l >= min && l <= max, ri = r >= min && r <= max;
            float s = li && ri ? MaxScale
                : li ? MaxScale - (l - min) / cc * (MaxScale - 1)
                : ri ? MaxScale - (max - r) / cc * (MaxScale - 1)
                : 1;
            child.LocalScale = new Vector3(s, s, s);
            x += s * c + mSpace;
        }
    }

    private int CalcPage(float firstPageDistance)
    {
        // Measured from where offset 0 puts the first page, so a lone slot's half gap reads as no move.
        float a = (CaclPageDistance(0) - firstPageDistance) / Pitch;
        // A page at rest stands on a whole offset; the division may land a hair below it.
        float whole = MathF.Round(a);
        if (MathF.Abs(a - whole) < 1e-3f)
            a = whole;
        // Offsets round down on both sides of the middle slot, so a drag either way must pass the
        // same share of a pitch; a drag right therefore adds P whatever the sign of the offset.
        float p = PageChangeNormalized;
        if (mMovePointer > 0)
            a += p;
        else if (mMovePointer < 0)
            a += 1 - p;
        a = Math.Clamp(a, 1 - mOffsetPage, Transform.ChildCount - mOffsetPage);
        return (int)MathF.Floor(a);
    }

    private int CalcScalePage() => Pitch <= 0 ? 0 : CalcPage(FirstX) + mOffsetPage - 1;

    private bool CheckMovable(float delta)
    {
        if (Transform.ChildCount == 0)
            return false;
        float t = mMovePointer + delta;
        if (!mMoving && MathF.Abs(t) < StartMoveDelta)
            return false;
        if (t > 0 && FirstX >= mCenterRect.X)
            return false;
        if (t < 0)
            return LastPage is { } last && last.AnchoredPosition.X + CellSize.X > mCenterRect.X + mCenterRect.Width;
        return true;
    }

    private void OnMoveElement(float pt, bool smooth)
    {
        if (!smooth)
        {
            CalcPt(pt);
            OnMoveEnd();
            return;
        }
        mInSmooth = true;
        mStartSmooth = FirstX;
        mTargetSmooth = pt;
    }

    private void OnMoveEnd()
    {
        if (mMoving || mInSmooth)
            return;
        int page = CalcScalePage();
        if (OnPageChange is not null && page != mLastPage && Transform.ChildCount > 0)
            OnPageChange(page, (RectTransform)Transform.GetChild(Math.Clamp(page, 0, Transform.ChildCount - 1)));
        if (mLastPage != -1)
            OnEndMove?.Invoke();
        mLastPage = page;
        mMovePointer = 0;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        mMovePointer = 0;
        mMoving = false;
    }

    public void OnDrag(PointerEventData e)
    {
        float d = LocalDelta(e);
        if (!CheckMovable(d))
            return;
        mMovePointer += d;
        if (!mMoving)
        {
            mMoving = true;
            OnBeginMove?.Invoke();
        }
        CalcPt(FirstX + d);
        OnMoveEnd();
    }

    // The event's delta is in screen pixels; pages, slots and the start threshold are in the row's own
    // units, which differ from pixels wherever the canvas is scaled to the window.
    private float LocalDelta(PointerEventData e)
    {
        var cam = e.PressEventCamera;
        if (RectUtility.ScreenPointToLocalPoint(Rect, e.Position, cam, out var now)
            && RectUtility.ScreenPointToLocalPoint(Rect, e.Position - e.Delta, cam, out var before))
            return now.X - before.X;
        return e.Delta.X;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!mMoving)
            return;
        mMoving = false;
        OnMoveElement(CaclPageDistance(CalcPage(FirstX)), true);
    }

    protected override void OnUpdate()
    {
        if (!mInSmooth)
            return;
        mStartSmooth = Maths.SmoothDamp(mStartSmooth, mTargetSmooth, ref mCurrentVelocity, Smooth, float.PositiveInfinity, Quellhaven.Engine.Time.DeltaTime);
        if (MathF.Abs(mStartSmooth - mTargetSmooth) < 0.1f)
        {
            CalcPt(mTargetSmooth);
            mInSmooth = false;
        }
        else
        {
            CalcPt(mStartSmooth);
        }
        OnMoveEnd();
    }

    protected override void OnDestroy()
    {
        OnPageChange = null;
        OnBeginMove = null;
        OnEndMove = null;
    }
}
