/*
 * Lays equal pages in a row or column inside a scroll panel and lets a snap component bring one of
 * them to rest. Initialize replaces the pages, sizes the content, and then resets the snap, which
 * moves the content to each page's place to record it. Drags, ShowPage and the next and previous
 * calls only choose a target among those places; the snap's OnUpdate glides there and reports the
 * page. Initialize must therefore run before any page can be shown.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

/// <summary>A row (or column) of equal pages swiped through one at a time.</summary>
public class PagedScrollablePanel : ScrollablePanel
{
    public delegate DisplayNode CreatePageItemHandler(PagedScrollablePanel sender, int index);

    private readonly PagedScrollableSnap mScrollSnap;
    private int mPageCount;
    private Vector2 mPageSize;
    private Vector2 mContentSize;
    private DisplayNode[]? mPageList;
    public Action<int>? move_end_cb;

    public PagedScrollablePanel(string name = "") : base(name)
    {
        mScrollSnap = AddComponent<PagedScrollableSnap>();
        // Once a drag ends, the snap moves the content itself; inertia would move it at the same
        // time.
        mMaskScrollRect.Inertia = false;
        mMaskScrollRect.MovementType = MovementType.Clamped;
        mMaskScrollRect.Horizontal = true;
        mMaskScrollRect.Vertical = false;
        mMaskScrollRect.AutoUpdateContentSize = true;
    }

    public Vector2 ContentSize => mContentSize;

    public Vector2 PageSize => mPageSize;

    public int PageCount => mPageCount;

    /// <summary>
    /// Null once the engine component is destroyed, which turns the Show methods below into no-ops.
    /// </summary>
    public PagedScrollableSnap? ScrollSnap => mScrollSnap.IsAlive() ? mScrollSnap : null;

    public void Initialize(DisplayNode[] pages, Vector2 pageSize)
    {
        DropPages();
        // The caller's array is kept, not copied, so changing its elements later changes what
        // GetPage returns and which pages get removed next time.
        mPageList = pages;
        mPageCount = pages.Length;
        mPageSize = pageSize;
        mContentSize = new Vector2(pageSize.X * pages.Length, pageSize.Y);
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].Bounds2D = new(pageSize.X * i, 0, pageSize.X, pageSize.Y);
            mContent.AddChild(pages[i]);
        }
        Finish(false);
    }

    public void Initialize(int count, Vector2 pageSize, CreatePageItemHandler create) => Initialize(count, pageSize, create, false);

    public void Initialize(int count, Vector2 pageSize, CreatePageItemHandler create, bool vertical)
    {
        DropPages();
        // One page and a page size of zero are accepted; only lower values throw.
        if (count < 1)
            throw new ArgumentException("rows columns must be lager than 1.");
        if (pageSize.X < 0 || pageSize.Y < 0)
            throw new ArgumentException("unitWidth unitHeight must be lager than 0.");
        mPageCount = count;
        mPageSize = pageSize;
        // Four pages of 200 by 100 give a content of 800 by 100 as a row, or 200 by 400 as a
        // column.
        mContentSize = vertical ? new Vector2(pageSize.X, pageSize.Y * count) : new Vector2(pageSize.X * count, pageSize.Y);
        mPageList = new DisplayNode[count];
        for (int i = 0; i < count; i++)
        {
            var page = create(this, i);
            // Overwrites whatever bounds the handler gave the page.
            page.Bounds2D = vertical ? new(0, pageSize.Y * i, pageSize.X, pageSize.Y) : new(pageSize.X * i, 0, pageSize.X, pageSize.Y);
            mPageList[i] = page;
            mContent.AddChild(page);
        }
        Finish(vertical);
    }

    private void Finish(bool vertical)
    {
        // The order matters: Reset measures the content, so its size comes first, and Reset ends
        // by calling move_end_cb, so the callback is handed over before it. Set the panel's
        // move_end_cb before Initialize for the snap to receive it.
        mContent.Size2D = mContentSize;
        mScrollSnap.move_end_cb = move_end_cb;
        mScrollSnap.Reset(vertical);
    }

    private void DropPages()
    {
        if (mPageList is null)
            return;
        foreach (var page in mPageList)
            mContent.RemoveChild(page, true);
        mPageList = null;
    }

    public DisplayNode? GetPage(int index) => mPageList is not null && index >= 0 && index < mPageCount ? mPageList[index] : null;

    public void ShowPage(int page) => ScrollSnap?.ShowPage(page);

    public void ShowPrevPage() => ScrollSnap?.PreviousScreen();

    public void ShowNextPage() => ScrollSnap?.NextScreen();

    protected override void OnDisposeEvents()
    {
        move_end_cb = null;
        // The snap holds its own reference to the callback, so both are cleared, unless the
        // component has already gone.
        if (mScrollSnap.IsAlive())
            mScrollSnap.move_end_cb = null;
        base.OnDisposeEvents();
    }
}

/// <summary>Records where the content stands for each page, glides to a page after a drag and reports it.</summary>
public class PagedScrollableSnap : Behaviour, IBeginDragHandler, IEndDragHandler, IDragHandler
{
    private PagedScrollablePanel? _owner;
    private RectTransform? _screensContainer;
    private int _screens = 1;
    private int _startingScreen = 1;
    public bool Vertical;
    private readonly List<Vector3> _positions = [];
    private ScrollRectInteractive? _scroll_rect;
    private Vector3 _lerp_target;
    private bool _lerp;
    private float _containerSize;
    private bool _startDrag = true;
    private Vector3 _startPosition;
    /// <summary>
    /// The page noted when a drag starts or ShowPage is called. It can differ from CurrentScreen,
    /// which is worked out from where the content stands.
    /// </summary>
    private int _currentScreen;
    public float LerpSpeed = 10;
    public float DockDistance = 1;
    /// <summary>
    /// Zero or less means a drag settles on the nearest page; above zero, it is the distance a drag
    /// must pass to turn one page.
    /// </summary>
    public float nextPageThreshold;
    public Action<int>? move_end_cb;

    public void Reset(bool vertical)
    {
        Vertical = vertical;
        _owner = DisplayNode.AsDisplayNode(SceneObject) as PagedScrollablePanel
            ?? throw new InvalidOperationException("the snap is not on a paged panel");
        _scroll_rect = _owner.Scroll;
        _screensContainer = _owner.Container.Transform;
        _screens = Math.Max(1, _owner.PageCount);
        _lerp = false;
        _positions.Clear();
        var content = _owner.Container;
        // One page has nowhere to spread to: it rests where the content starts.
        if (_screens == 1)
        {
            content.Position2D = Vector2.Zero;
            _positions.Add(_screensContainer.LocalPosition);
        }
        else
        {
            // Places are spread evenly from start to end of the scrollable length, not by page
            // width. Three 300-wide pages in a 300-wide view rest at offsets 0, -300 and -600; in
            // a 400-wide view, at 0, -250 and -500.
            for (int i = 0; i < _screens; i++)
            {
                float a = i / (float)(_screens - 1);
                var p = PositionAt(a);
                // The scrolling axis is cut to a whole number toward zero, so -133.5 is stored as
                // -133.
                _positions.Add(Vertical ? new Vector3(p.X, (int)p.Y, p.Z) : new Vector3((int)p.X, p.Y, p.Z));
            }
            // Measuring left the content at the last page; this puts it back at the first.
            PositionAt(Vertical ? 0 : (_startingScreen - 1) / (float)(_screens - 1));
        }
        _containerSize = Vertical ? content.Height : content.Width;
        move_end_cb?.Invoke(CurrentScreen);
    }

    // Where the content stands a fraction of the way along; the first page is at 0.
    private Vector3 PositionAt(float a)
    {
        var content = _owner!.Container;
        var view = _owner.Size2D;
        var size = content.Size2D;
        // Content smaller than the view has nothing to scroll, so Max keeps the offset at zero
        // rather than letting it turn positive.
        content.Position2D = Vertical ? new Vector2(content.X, -a * MathF.Max(0, size.Y - view.Y)) : new Vector2(-a * MathF.Max(0, size.X - view.X), content.Y);
        return _screensContainer!.LocalPosition;
    }

    public int CurrentScreen
    {
        get
        {
            if (_screensContainer is null || _containerSize <= 0)
                return 0;
            float d = Vertical ? _screensContainer.LocalPosition.Y : _screensContainer.LocalPosition.X;
            float c = Math.Clamp(MathF.Abs(d), 1, MathF.Max(1, _containerSize - 1));
            // Adding 0.5 before the cast rounds to the nearest page. With three pages in 900, a
            // position of -300 gives 300 / 900 * 3 + 0.5 = 1.5, so page 1; -140 gives about 0.97,
            // so page 0.
            return (int)(c / _containerSize * _screens + 0.5f);
        }
    }

    public void ShowPage(int page)
    {
        // Out-of-range pages, and the page already in view, are ignored without a callback.
        if (page < 0 || page >= _screens || page == CurrentScreen)
            return;
        _currentScreen = page;
        Glide(page);
    }

    public void NextScreen()
    {
        if (CurrentScreen >= _screens - 1)
            return;
        Glide(CurrentScreen + 1);
    }

    public void PreviousScreen()
    {
        if (CurrentScreen < 1)
            return;
        Glide(CurrentScreen - 1);
    }

    public void NextScreenCommand()
    {
        // Steps from the remembered _currentScreen, where NextScreen steps from the content's
        // present position.
        if (_currentScreen >= _screens - 1)
            return;
        Glide(_currentScreen + 1);
    }

    public void PrevScreenCommand()
    {
        if (_currentScreen < 1)
            return;
        Glide(_currentScreen - 1);
    }

    private void Glide(int page)
    {
        if (page < 0 || page >= _positions.Count)
            return;
        _lerp = true;
        _lerp_target = _positions[page];
    }

    protected override void OnUpdate()
    {
        if (!_lerp || _screensContainer is null)
            return;
        // The lower limits keep a glide from stalling when LerpSpeed or DockDistance is set to
        // zero or below.
        float speed = MathF.Max(0.1f, LerpSpeed), dock = MathF.Max(0.005f, DockDistance);
        // Covers a share of the remaining distance: at speed 10 and a 0.02 s frame that is a
        // fifth, so 100 left becomes 80, then 64. It only creeps closer, so the dock distance
        // below decides when to land.
        var p = Vector3.Lerp(_screensContainer.LocalPosition, _lerp_target, Math.Clamp(speed * Quellhaven.Engine.Time.DeltaTime, 0, 1));
        _screensContainer.LocalPosition = p;
        if (Vector3.Distance(p, _lerp_target) < dock)
        {
            _screensContainer.LocalPosition = _lerp_target;
            // Cleared before the callback, so a callback that calls ShowPage can start a new glide
            // that survives.
            _lerp = false;
            move_end_cb?.Invoke(CurrentScreen);
        }
    }

    private bool AncestorsClosed()
    {
        // Starts at the parent: the panel's own EnableChildren is not asked.
        for (var p = _owner?.Parent; p is not null; p = p.Parent)
            if (!p.EnableChildren)
                return true;
        return false;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (AncestorsClosed() || _screensContainer is null)
            return;
        _startPosition = _screensContainer.LocalPosition;
        _currentScreen = CurrentScreen;
    }

    public void OnDrag(PointerEventData e)
    {
        // Stops a running glide so that it does not pull against the finger.
        _lerp = false;
        // The first drag event of each gesture notes the starting page again; OnEndDrag sets the
        // flag back for the next one.
        if (_startDrag)
        {
            OnBeginDrag(e);
            _startDrag = false;
        }
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (AncestorsClosed() || _screensContainer is null || _positions.Count == 0)
            return;
        _startDrag = true;
        _lerp = true;
        var p = _screensContainer.LocalPosition;
        if (nextPageThreshold > 0)
        {
            // Negative means the content moved toward later pages. With a threshold of 50 and a
            // start at -300, ending at -360 gives -60 and turns to the next page, while -340 gives
            // -40 and glides back. However long the drag, it turns one page at most.
            float d = _scroll_rect is { Horizontal: true } ? p.X - _positions[_currentScreen].X
                : _scroll_rect is { Vertical: true } ? p.Y - _positions[_currentScreen].Y : 0;
            if (MathF.Abs(d) > nextPageThreshold)
            {
                if (d < -nextPageThreshold && _currentScreen < _screens - 1)
                    _currentScreen++;
                else if (d > nextPageThreshold && _currentScreen > 0)
                    _currentScreen--;
            }
            _lerp_target = _positions[_currentScreen];
            return;
        }
        // The strict comparison leaves a tie with the earlier page.
        int best = 0;
        for (int i = 1; i < _positions.Count; i++)
            if (Vector3.Distance(p, _positions[i]) < Vector3.Distance(p, _positions[best]))
                best = i;
        _lerp_target = _positions[best];
    }
}
