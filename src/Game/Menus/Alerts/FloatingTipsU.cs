/*
 * Moves floating tips in batches of up to three. A text tip has two halves, a FloatingHelper that
 * moves and a NodeInfo with its text, which meet when Place takes the oldest entry and a free
 * frame; an image tip brings its own node. Start gives a tip a slot or lets it wait, and Update
 * moves the tips, disposes ended ones and starts the next batch once none is left. The lists are
 * static, so every instance works on the same tips and frames.
 */
using System.Globalization;
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.GUI.Display.Text;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>
/// Short messages and small images that fade in over the alert layer, hold, rise while slowing and fade
/// out; three move at once, twenty more wait, and text tips reuse prepared frames.
/// </summary>
public sealed class FloatingTipsU
{
    public const int NODEMAXCOUNT = 3;
    public const int NODEMAXCHCHECOUNT = 20;

    /// <summary>A prepared frame and the text inside it.</summary>
    public readonly record struct NodeCache(KWCanvas frame, KWRichTextPan textnode);

    /// <summary>
    /// Frames not in use. They are taken from the front and given back at the end.
    /// </summary>
    static readonly List<NodeCache> nodecaches = [];
    /// <summary>
    /// Entries stand in the same order as the text tips not yet placed, because each tip takes the
    /// first entry when it starts. Adding or dropping one without the other would give later tips
    /// the wrong text.
    /// </summary>
    static readonly List<NodeInfo> nodelist = [];
    /// <summary>
    /// The next slot in the current batch. It does not fall when one tip ends, only when all have,
    /// so a fourth tip waits for the whole batch even if the first is already gone.
    /// </summary>
    static int index;
    static readonly List<FloatingHelper> mFloatingList = [];
    static readonly List<FloatingHelper> mWaitFloatingList = [];

    public static int Moving => mFloatingList.Count;

    public static int WaitingTips => mWaitFloatingList.Count;

    public static int QueuedEntries => nodelist.Count;

    public static int FreeFrames => nodecaches.Count;

    internal static IReadOnlyList<FloatingHelper> MovingTips => mFloatingList;

    /// <summary>The texts of the tips waiting for a frame, oldest first.</summary>
    internal static IEnumerable<string> QueuedTexts => nodelist.Select(n => n.textstring);

    /// <summary>One queued text entry.</summary>
    public sealed class NodeInfo
    {
        static UILayout? s_frameLayout1, s_frameLayout2;
        static bool s_layoutsMade;

        public KWCanvas? framenode;
        public KWRichTextPan? textnode;
        public Vector2 beginPosition;
        public AttributedString? text;
        public string textstring = "";
        public uint rgba;
        public int fontSize;
        public bool isCustom = true;
        public DisplayNode? parent;

        static void MakeLayouts()
        {
            if (s_layoutsMade)
                return;
            // Set before loading, so a layout that cannot be loaded is not tried again for each
            // tip.
            s_layoutsMade = true;
            s_frameLayout1 = KWUISystem.CreateLayoutFromAtlas("#static/QH_hud/output/QH_hud.xml|QH_hud|232", (int)UILayoutStyle.IMAGE_STYLE_H_012, 33);
            s_frameLayout2 = KWUISystem.CreateLayoutFromAtlas("#static/QH_hud/output/QH_hud.xml|QH_hud|176", (int)UILayoutStyle.IMAGE_STYLE_BACK_4, 8);
        }

        /// <summary>0xRRGGBBAA turned into the markup's alpha-first digits.</summary>
        public static string MarkupColour(uint rgba) => ((rgba >> 8) | (rgba << 24)).ToString("X", CultureInfo.InvariantCulture);

        /// <summary>
        /// Must run once for each entry, as it rewrites textstring and shifts beginPosition. Place
        /// keeps to this by taking the entry off the list first.
        /// </summary>
        public void InitNode()
        {
            MakeLayouts();
            if (framenode is null || textnode is null)
                return;
            if (isCustom)
            {
                // The raw text is plain, not a markup document: set as markup it was refused with a warning, every tip.
                textnode.RichTextLayer.Text = textstring;
                // The colour 0xE7E5D1FF becomes FFE7E5D1 here, with the alpha byte moved from the
                // end to the front.
                textstring = "<font size='" + fontSize.ToString(CultureInfo.InvariantCulture) + "' color='" + MarkupColour(rgba) + "'>" + textstring + "</font>";
                textnode.XmlText = textstring;
                framenode.Layout = s_frameLayout1;
                // The frame takes its height from the layout picture, or from the text if there is
                // none, and its width from the text just set, plus 40.
                var natural = s_frameLayout1?.PreferredSize.Y ?? textnode.TextPan.ContentSize.Y;
                framenode.Size2D = new(textnode.TextPan.ContentSize.X + 40, natural + 2);
                textnode.Bounds2D = new(0, 0, framenode.Width, framenode.Height);
                textnode.TextPan.Anchor = TextAnchor.C_C;
                return;
            }
            // The attributes stay with the text: colours, sizes and images of the string all show.
            textnode.AText = text ?? new AttributedString();
            framenode.Layout = s_frameLayout2;
            var content = textnode.TextPan.ContentSize;
            var layoutSize = s_frameLayout2?.PreferredSize ?? content;
            // The picture's own width is the minimum; a wider text stretches the frame but keeps
            // the picture's height.
            framenode.Size2D = layoutSize.X > content.X ? layoutSize : new(content.X, layoutSize.Y);
            textnode.Bounds2D = new((framenode.Width - content.X) / 2, (framenode.Height - content.Y) / 2, content.X, content.Y);
            // For attributed text the given x is the middle of the frame: a frame 200 wide with x
            // at 0 starts at -100.
            beginPosition.X -= framenode.Width / 2;
        }
    }

    /// <summary>One tip in motion.</summary>
    public sealed class FloatingHelper
    {
        internal int mIndex;
        /// <summary>
        /// Updates to let pass before the tip starts.
        /// </summary>
        internal int mDelta;
        internal bool mUpdata1finish;
        /// <summary>
        /// Counted in updates, not seconds: 20 holds the tip for twenty frames.
        /// </summary>
        internal float mPause;
        internal float mSpeed = 280;
        float minSpeed = 80;
        internal bool mStart;
        /// <summary>
        /// The rise, measured from the start position, after which the tip fades out.
        /// </summary>
        internal float mDistance;
        internal NodeInfo? mNodeinfo;
        internal NodeCache? nodecache;
        internal DisplayNode? mNode;
        internal DisplayNode? mParent;
        internal Vector2 mBeginPosition;
        internal bool mIsText;

        /// <summary>
        /// A null node marks a text tip, which gets its node from the frame pool when it starts.
        /// </summary>
        public FloatingHelper(DisplayNode? node, float distance, DisplayNode? parent, Vector2 beginPosition, float pause)
        {
            mNode = node;
            mIsText = node is null;
            mDistance = distance;
            mParent = parent;
            mBeginPosition = beginPosition;
            mPause = pause;
        }

        public float MinSpeed
        {
            get => minSpeed;
            set => minSpeed = value;
        }

        public int Index
        {
            get => mIndex;
            set
            {
                mIndex = value;
                // Two updates of delay for each slot, so slots 0, 1 and 2 start one after another.
                // This also makes text tips take their entries in slot order.
                mDelta = 2 * value;
            }
        }

        public DisplayNode? Node => mNode;

        /// <summary>Advances one frame; false once the tip has ended.</summary>
        internal bool Update(float dt)
        {
            if (mDelta >= 1)
            {
                mDelta--;
                return true;
            }
            if (!mStart)
            {
                mStart = true;
                // Placed at the first step and not on creation, so a waiting tip holds no frame. A
                // tip that cannot be placed ends here.
                if (!Place())
                    return false;
            }
            if (mNode is null)
                return false;
            var p = mNode.Position2D;
            if (!mUpdata1finish)
            {
                // The fade-in rises only while it fades: a long frame's step past full alpha would lift the tip
                // a frame's length past its 20 units, into what stands above, as a slow machine's frames did.
                var fading = MathF.Max(0, 1 - mNode.Alpha) / 4;
                // Alpha grows by 4 a second, so the fade takes a quarter second and 20 units. With
                // frames of 0.1 second the tip rises 8, 8 and then only 4, as 0.05 second of
                // fading is left.
                var step = MathF.Min(dt, fading);
                mNode.Position2D = new(p.X, p.Y - 80 * step);
                mNode.Alpha = dt >= fading ? 1 : mNode.Alpha + 4 * step;
                if (dt >= fading)
                    mUpdata1finish = true;
                return true;
            }
            if (mPause > 0)
            {
                mPause--;
                return true;
            }
            var travelled = mBeginPosition.Y - p.Y;
            // Slows with the way already made, the 20 units of the fade-in included: for a
            // distance of 70 it is 200 at 20 units and reaches the lower limit of 80 at 50.
            // Without that limit the speed would sink towards zero before the distance is passed,
            // and the fade-out would not begin.
            var speed = MathF.Max(minSpeed, mSpeed * (1 - travelled / mDistance));
            var y = p.Y - speed * dt;
            mNode.Position2D = new(p.X, y);
            if (y < mBeginPosition.Y - mDistance)
            {
                // From full alpha the fade-out takes about two thirds of a second, and the tip
                // goes on rising meanwhile.
                var alpha = mNode.Alpha - 1.5f * dt;
                mNode.Alpha = MathF.Max(0, alpha);
                if (alpha <= 0)
                    return false;
            }
            return true;
        }

        bool Place()
        {
            if (mIsText)
            {
                // The entry list is checked first, so no frame is taken from the pool when there
                // is no text for it.
                if (nodelist.Count == 0 || TakeFrame() is not { } cache)
                    return false;
                var entry = nodelist[0];
                nodelist.RemoveAt(0);
                entry.framenode = cache.frame;
                entry.textnode = cache.textnode;
                // Comes before the position is worked out, which needs the frame's final width and
                // the shifted beginPosition.
                entry.InitNode();
                mNodeinfo = entry;
                nodecache = cache;
                mNode = cache.frame;
                mNode.Visible = true;
                // A zero start means the usual place: centred, 180 units above the parent's
                // origin.
                mBeginPosition = entry.beginPosition == Vector2.Zero ? new(-cache.frame.Width / 2, -180) : entry.beginPosition;
            }
            if (mNode is null)
                return false;
            // A layer's children are placed from the stage's top-left corner: the alert layer's tips from its middle.
            if (mParent is { } host && ReferenceEquals(host, AlertLayer) && KWUISystem.Instance is { } ui)
                mBeginPosition += new Vector2(ui.RootRect.Width / 2, ui.RootRect.Height / 2);
            // Each slot starts lower by the node's height less 5: at a height of 35, the slots lie
            // 0, 30 and 60 units down. The offset belongs to the start position, so all slots rise
            // equally far.
            mBeginPosition.Y += (mNode.Height - 5) * mIndex;
            // Moves the frame out of the layer it was parked in; ReturnFrame brings it back. With
            // no living parent the node stays where it is.
            if (mParent is { IsDispose: false } parent)
                parent.AddChild(mNode);
            mNode.Position2D = mBeginPosition;
            mNode.Alpha = 0;
            return true;
        }

        /// <summary>
        /// Gives a text tip's frame back to the pool. A tip that has not started holds none, and a
        /// second call finds the fields cleared and does nothing.
        /// </summary>
        public void Dispose()
        {
            if (nodecache is { } cache)
            {
                cache.frame.Visible = false;
                cache.frame.Alpha = 0;
                ReturnFrame(cache);
                nodecache = null;
            }
            else if (!mIsText)
            {
                // An image tip's box is ours to drop; a caller's own node stays where it is.
                if (mNode is KWImageBox { IsDispose: false } box && box.Tag is ImageTipMark)
                    box.Dispose();
            }
            mNode = null;
            mNodeinfo = null;
            mParent = null;
            mBeginPosition = Vector2.Zero;
        }
    }

    /// <summary>
    /// Tag for image boxes made by ShowFloatingTipsImage, telling them from boxes that callers own.
    /// </summary>
    sealed class ImageTipMark;

    static readonly ImageTipMark s_imageMark = new();

    public FloatingTipsU()
    {
        // The pool is shared, so each new instance adds three more frames to it.
        for (var i = 0; i < NODEMAXCOUNT; i++)
            nodecaches.Add(MakeFrame());
    }

    static NodeCache MakeFrame()
    {
        var layer = KWUISystem.Instance?.GetUIAlertLayer();
        // Falls back to the design width when there is no alert layer or its width is not
        // positive.
        var width = layer?.Width is > 0 and var w ? w : KWUISystem.SCREEN_WIDTH;
        var text = new KWRichTextPan { Name = "KWRichTextPan" };
        // One line as wide as the layer, so the content width is the text's own.
        text.RichTextLayer.SetEnableMultiline(false).SetWidth(width);
        text.Size2D = new(width, 30);
        // A tip is news passing over the screen, never a control: a tap on it belongs to what lies below.
        var frame = new KWCanvas { Name = "FloatingTipsU", Enable = false, EnableChildren = false };
        frame.AddChild(text);
        frame.Visible = false;
        layer?.AddChild(frame);
        return new NodeCache(frame, text);
    }

    // A frame parked under a caller's parent dies with it: such a frame is made anew.
    static NodeCache? TakeFrame()
    {
        while (nodecaches.Count > 0)
        {
            var cache = nodecaches[0];
            nodecaches.RemoveAt(0);
            if (!cache.frame.IsDispose && !cache.textnode.IsDispose)
                return cache;
            // The replacement keeps the number of frames unchanged, and the loop goes on until it
            // meets a living one. Null therefore means that every frame is in use.
            nodecaches.Add(MakeFrame());
        }
        return null;
    }

    static void ReturnFrame(NodeCache cache)
    {
        if (cache.frame.IsDispose)
        {
            nodecaches.Add(MakeFrame());
            return;
        }
        // Parked in the alert layer again, so that a caller's parent disposed later does not take
        // the free frame with it.
        if (KWUISystem.Instance?.GetUIAlertLayer() is { IsDispose: false } layer && cache.frame.Parent != layer)
            layer.AddChild(cache.frame);
        nodecaches.Add(cache);
    }

    static DisplayNode? AlertLayer => KWUISystem.Instance?.GetUIAlertLayer();

    public void ShowFloatingTips(DisplayNode? node, float distance, DisplayNode? parent, Vector2 beginPosition, float pause) =>
        Start(node, distance, parent, beginPosition, pause);

    /// <summary>
    /// Returns false only when the waiting list is full. With nothing on screen, five calls in a
    /// row start three tips and leave two waiting.
    /// </summary>
    bool Start(DisplayNode? node, float distance, DisplayNode? parent, Vector2 beginPosition, float pause)
    {
        parent ??= AlertLayer;
        var tip = new FloatingHelper(node, distance, parent, beginPosition, pause);
        // The second test keeps the order: a new tip may not pass those already waiting.
        if (index > 2 || mWaitFloatingList.Count > 0)
        {
            if (mWaitFloatingList.Count < NODEMAXCHCHECOUNT)
            {
                mWaitFloatingList.Add(tip);
                return true;
            }
            // Releases an image box made for this tip, which nobody else would dispose.
            tip.Dispose();
            return false;
        }
        tip.Index = index++;
        mFloatingList.Add(tip);
        return true;
    }

    // A dropped text tip takes its entry with it, so that later tips keep their own texts.
    void StartText(NodeInfo entry, float distance, DisplayNode? parent, Vector2 beginPosition)
    {
        // Tip and entry are added together, so both lists keep the same order. If the tip is
        // refused, this very entry is removed, since NodeInfo compares by reference.
        nodelist.Add(entry);
        if (!Start(null, distance, parent, beginPosition, 20))
            nodelist.Remove(entry);
    }

    public void ShowFloatingTips(string? text, uint rgba, float distance, DisplayNode? parent, Vector2 beginPosition, int fontSize)
    {
        // Empty text is ignored, and so is a call made while more than 23 entries are queued, that
        // is, three moving and twenty waiting tips.
        if (string.IsNullOrEmpty(text) || nodelist.Count > NODEMAXCOUNT + NODEMAXCHCHECOUNT)
            return;
        var entry = new NodeInfo { textstring = text, rgba = rgba, fontSize = fontSize, beginPosition = beginPosition, isCustom = true, parent = parent };
        StartText(entry, distance, entry.parent, beginPosition);
    }

    /// <summary>
    /// White, size 20, a rise of 70 units; the zero vector lets Place choose the usual start.
    /// </summary>
    public void ShowFloatingTips(string text) => ShowFloatingTips(text, 0xFFFFFFFF, 70, AlertLayer, Vector2.Zero, 20);

    public void ShowFloatingTips(string text, uint rgba) => ShowFloatingTips(text, rgba, 70, AlertLayer, Vector2.Zero, 20);

    public void ShowFloatingTips(string text, uint rgba, int font) => ShowFloatingTips(text, rgba, 70, AlertLayer, Vector2.Zero, font);

    public void ShowFloatingTips(AttributedString? text, float distance)
    {
        if (text is null || nodelist.Count > NODEMAXCOUNT + NODEMAXCHCHECOUNT)
            return;
        // Starts 60 units lower than the usual place of plain text tips.
        var begin = new Vector2(0, -120);
        StartText(new NodeInfo { text = text, isCustom = false, beginPosition = begin }, distance, AlertLayer, begin);
    }

    /// <summary>
    /// The path and name are joined as they are, so imagePath must end with its separator.
    /// </summary>
    public void ShowFloatingTipsImage(string imageName, string imagePath)
    {
        var box = new KWImageBox { Tag = s_imageMark, Enable = false, EnableChildren = false };
        if (KWUISystem.CreateLayoutFromFile(imagePath + imageName + ".png", (int)UILayoutStyle.IMAGE_STYLE_BACK_4, 8) is { } layout)
            box.Layout = layout;
        ShowFloatingTips(box, 180, AlertLayer, Vector2.Zero, 20);
    }

    public void Update(float deltaTime)
    {
        var dt = Quellhaven.Engine.Time.DeltaTime;
        // Runs over a copy, because ended tips are removed from the list inside the loop.
        foreach (var tip in mFloatingList.ToArray())
        {
            if (tip.Update(dt))
                continue;
            tip.Dispose();
            mFloatingList.Remove(tip);
            if (mFloatingList.Count == 0)
            {
                index = 0;
                // With no tip left, any entry still queued belongs to none and would be taken by
                // the next text tip.
                if (mWaitFloatingList.Count == 0)
                    nodelist.Clear();
            }
        }
        // Up to three waiting tips start together, oldest first, and get their slots and delays
        // only now. They begin to move at the next Update.
        if (mFloatingList.Count == 0 && mWaitFloatingList.Count > 0)
        {
            index = 0;
            while (index < NODEMAXCOUNT && mWaitFloatingList.Count > 0)
            {
                var tip = mWaitFloatingList[0];
                mWaitFloatingList.RemoveAt(0);
                tip.Index = index++;
                mFloatingList.Add(tip);
            }
        }
    }

    public void ClearAllFloatingTips()
    {
        foreach (var tip in mFloatingList)
            tip.Dispose();
        mFloatingList.Clear();
        foreach (var tip in mWaitFloatingList)
            tip.Dispose();
        // Cleared along with the tips, or the next text tip would show an old text.
        nodelist.Clear();
        mWaitFloatingList.Clear();
    }

    /// <summary>Forgets every tip and frame, for a new UI system.</summary>
    internal static void ResetAll()
    {
        // Drops the references without disposing anything. The pool is empty afterwards, so text
        // tips cannot be placed until a new FloatingTipsU is constructed and refills it.
        mFloatingList.Clear();
        mWaitFloatingList.Clear();
        nodelist.Clear();
        nodecaches.Clear();
        index = 0;
    }
}
