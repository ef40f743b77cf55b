using System.Numerics;
using System.Runtime.CompilerServices;
using Halvorin.Unity3D;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// Keeps a floating number clear of the names over loot on the ground, of the name over the unit it rises from, and
/// of the role's. The numbers are drawn over the world and its names, so a number rising through a pelt's name, or
/// through the name over the wolf it was struck from, would hide it: where it would stand over one, it slides aside,
/// to the nearer side, until both read whole, and stays there as it rises and fades.
/// </summary>
public sealed class NameClearance : Behaviour
{
    // Screen pixels kept between a number and a name, round the name.
    const float Gap = 8;

    // A number set beside a name touches it, and the sums that put it there can leave it a hair over the name's edge:
    // taken for an overlap, that touch held the number on the name for every pass, short of the next name in its way.
    const float Touch = 0.5f;

    static readonly List<BattleInfoBar> sNames = [];
    static readonly List<Rect> sNameRects = [];
    // A name's laid-out size, kept while its text stays, so that the names are not laid out again every frame.
    static readonly Dictionary<TextGraphic, (string Text, float W, float H)> sSizes = [];
    static int sRectsFrame = -1;
    // The name over each unit, by the point its numbers rise from; a unit gone takes its entry with it.
    static readonly ConditionalWeakTable<Transform, BattleInfoBar> sOwners = new();

    TextGraphic? mText;
    UIFollowPosition? mFollow;
    string? mSizedText;
    Vector2 mSize;
    float mShift;
    int mSide;

    /// <summary>The name bar of a piece of loot, watched while the loot lies in the zone.</summary>
    public static void Watch(BattleInfoBar bar)
    {
        if (!sNames.Contains(bar))
            sNames.Add(bar);
    }

    /// <summary>The name over the unit whose numbers rise from this point.</summary>
    public static void Own(Transform? anchor, BattleInfoBar? bar)
    {
        if (anchor is not null && bar is not null)
            sOwners.AddOrUpdate(anchor, bar);
    }

    public static void Forget(BattleInfoBar? bar)
    {
        if (bar is null)
            return;
        sNames.Remove(bar);
        if (bar.LabelText is { } label)
            sSizes.Remove(label);
    }

    /// <summary>A number taken again starts where its anchor puts it.</summary>
    public void Restart()
    {
        mShift = 0;
        mSide = 0;
        mSizedText = null;
        Place();
    }

    // The numbers stand aside once everything of the frame has moved, after every late update and before the canvases
    // lay out and draw: a clearance among the late updates measured the names before the ones that came after it had
    // moved the camera, the loot or the units under them, as far as a long frame carried them, past the gap.
    sealed class Pass : IFrameSystem
    {
        public readonly List<NameClearance> Live = [];
        readonly List<NameClearance> mRunning = [];

        public void RunFrame()
        {
            mRunning.AddRange(Live);
            foreach (var clearance in mRunning)
                if (clearance.IsActiveAndEnabled)
                    clearance.Clear();
            mRunning.Clear();
        }
    }

    protected override void OnEnable()
    {
        var world = World.Current;
        if (world.FindSystem<Pass>(FramePhase.AfterLateUpdate) is not { } pass)
            world.AddSystemFirst(FramePhase.AfterLateUpdate, pass = new Pass());
        pass.Live.Add(this);
    }

    protected override void OnDisable() => World.Current.FindSystem<Pass>(FramePhase.AfterLateUpdate)?.Live.Remove(this);

    void Clear()
    {
        mFollow ??= SceneObject.GetComponentInParent<UIFollowPosition>();
        // Every number keeps clear of the role's name, the one the player reads most, whether it rises from a wolf at
        // the role's side or stands at the screen's middle, as the combat banner does, where the role stands.
        var role = DIZevuviScene.Instance?.Actor?.bindBehaviour?.InfoBar;
        var owner = mFollow?.target is { } anchor && sOwners.TryGetValue(anchor, out var bar) && bar != role ? bar : null;
        if (sNames.Count == 0 && owner is null && role is null && mShift == 0)
            return;
        mText ??= SceneObject.GetComponent<TextGraphic>();
        if (mText is null || string.IsNullOrEmpty(mText.Text) || mText.Canvas is not { } canvas)
            return;
        var scale = MathF.Max(canvas.ScaleFactor, 0.0001f);
        if (!ReferenceEquals(mSizedText, mText.Text))
        {
            mSizedText = mText.Text;
            mSize = new Vector2(mText.PreferredWidth, mText.PreferredHeight) * scale;
        }
        var names = NameRects();
        var own = owner is not null ? NameRect(owner) : null;
        var roles = role is not null ? NameRect(role) : null;
        if (names.Count == 0 && own is null && roles is null)
            return;
        // Where the number stands before its slide: the middle of its box, on the screen.
        var camera = canvas.EventCamera;
        var centre = RectUtility.WorldToScreenPoint(camera, Transform.Position) - new Vector2(mShift * scale, 0);
        var wanted = Slide(centre, mSize, mShift * scale, ref mSide, own, roles, names);
        if (MathF.Abs(wanted - mShift * scale) < 0.01f)
            return;
        mShift = wanted / scale;
        Place();
    }

    /// <summary>
    /// How far a number of that size, centred at a point of the screen before its slide, stands aside from the names in
    /// its way, starting from the slide it already has; the side, once chosen, is kept.
    /// </summary>
    internal static float Slide(Vector2 centre, Vector2 size, float wanted, ref int side, Rect? own, Rect? role, List<Rect> names)
    {
        // Each pass takes the number past one more name, always to the same side, so a row of names takes a pass each:
        // with a few, the number stopped short on the last name it reached.
        var passes = names.Count + 3;
        for (var pass = 0; pass < passes; pass++)
        {
            var at = new Rect(centre.X + wanted - size.X / 2 + Touch, centre.Y - size.Y / 2 + Touch, size.X - 2 * Touch, size.Y - 2 * Touch);
            Rect? over = own is { } o && at.Overlaps(o) ? o : role is { } r && at.Overlaps(r) ? r : null;
            foreach (var name in names)
            {
                if (over is not null)
                    break;
                if (at.Overlaps(name))
                    over = name;
            }
            if (over is not { } n)
                break;
            // The side is chosen once, the nearer one, so the number never crosses back over the name.
            if (side == 0)
                side = centre.X + wanted >= n.Center.X ? 1 : -1;
            wanted = side > 0 ? n.XMax + size.X / 2 - centre.X : n.XMin - size.X / 2 - centre.X;
        }
        return wanted;
    }

    void Place()
    {
        if (Transform is RectTransform rect)
            rect.AnchoredPosition = new Vector2(mShift, 0);
    }

    // The names over loot in sight, on the screen, measured once a frame for every number.
    static List<Rect> NameRects()
    {
        if (sRectsFrame == Time.FrameCount)
            return sNameRects;
        sRectsFrame = Time.FrameCount;
        sNameRects.Clear();
        for (var i = sNames.Count - 1; i >= 0; i--)
        {
            var bar = sNames[i];
            if (!bar.IsAlive())
            {
                sNames.RemoveAt(i);
                if (bar.LabelText is { } gone)
                    sSizes.Remove(gone);
                continue;
            }
            if (NameRect(bar, keepSize: true) is { } rect)
                sNameRects.Add(rect);
        }
        return sNameRects;
    }

    // A name shown, on the screen, with the gap round it; none while the bar shows no name. The sizes of loot's names
    // are kept while their loot lies; a unit's is measured as its numbers need it.
    static Rect? NameRect(BattleInfoBar bar, bool keepSize = false)
    {
        if (!bar.IsAlive() || bar.LabelText is not { } label || !label.IsAlive() || !label.SceneObject.ActiveInHierarchy || string.IsNullOrEmpty(label.Text))
            return null;
        var drawn = Drawn(label, keepSize);
        return Rect.MinMax(drawn.XMin - Gap, drawn.YMin - Gap, drawn.XMax + Gap, drawn.YMax + Gap);
    }

    // A name's text as it lays out in its box: its own size, placed by its alignment, taken to the screen.
    static Rect Drawn(TextGraphic text, bool keepSize)
    {
        var box = text.RectTransform.Rect;
        if (!sSizes.TryGetValue(text, out var size) || !ReferenceEquals(size.Text, text.Text))
        {
            size = (text.Text, text.PreferredWidth, text.PreferredHeight);
            if (keepSize)
                sSizes[text] = size;
        }
        var (w, h) = (size.W, size.H);
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var x = column switch { 0 => box.XMin, 1 => box.Center.X - w / 2, _ => box.XMax - w };
        var y = row switch { 0 => box.YMax - h, 1 => box.Center.Y - h / 2, _ => box.YMin };
        var camera = text.Canvas?.EventCamera;
        var a = RectUtility.WorldToScreenPoint(camera, text.Transform.TransformPoint(new Vector3(x, y, 0)));
        var c = RectUtility.WorldToScreenPoint(camera, text.Transform.TransformPoint(new Vector3(x + w, y + h, 0)));
        return Rect.MinMax(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
    }
}
