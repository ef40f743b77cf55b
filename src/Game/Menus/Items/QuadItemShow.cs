/*
 * Turns slot values into the nodes and quads of one cell. SetNodeConfigVal stores a value in its
 * NodeConfig, whose topmost handler then draws it; by default that is SetConfigCallBack, which
 * handles background and icon itself and passes other slots to the subclass's OnConfigSetValue.
 * VisibleConfigNode creates what a slot needs when it is first shown. The icon node and the
 * batched sprite are children of the background node, so they follow its scale and visibility.
 * Status, ShowBackground, Quality and an emptied icon all write the one background slot, and the
 * last write wins.
 */
using System.Numerics;
using Halvorin.Unity3D;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Quellhaven.Engine.UI;

/// <summary>
/// A cell made of numbered slots: the background frame and the icon are nodes of their own, every other mark
/// is one quad of a single batched sprite, so a cell stays at four nodes whatever it shows.
/// </summary>
public abstract class QuadItemShow : UIComponent
{
    /// <summary>
    /// These two values share the background slot with the qualities, which are 0 or more, so they
    /// have to stay negative.
    /// </summary>
    public const int BackgroundLockunlock = -2;
    public const int BackgroundNone = -1;
    public const int ConfigBackground = 0;
    public const int ConfigIcon = 1;

    /// <summary>What an empty slot of a grid is: open, or still locked.</summary>
    public enum ItemStatus
    {
        None = 0,
        Unlock = 1,
        Lock = 2,
    }

    /// <summary>One slot of a cell: its value, the handler that draws it, and its node or quad.</summary>
    public sealed class NodeConfig
    {
        public delegate void SetDelegate(NodeConfig conf);

        /// <summary>
        /// The top handler draws the slot. With an empty stack a value is stored but nothing is
        /// drawn.
        /// </summary>
        readonly Stack<SetDelegate> mSetStack = new(1);
        object? mVal;

        public NodeConfig(QuadItemShow owner, int name)
        {
            Name = name;
            mSetStack.Push(owner.SetConfigCallBack);
        }

        public bool InvalidDisplay;
        public int QuadIndex = -1;

        public int Name { get; }

        public UIComponent? Node { get; set; }

        /// <summary>
        /// Setting an equal value still runs the handler; writes such as Status = mStatus use this
        /// to redraw.
        /// </summary>
        public object? Val
        {
            get => mVal;
            set
            {
                mVal = value;
                PeekSetHandle();
            }
        }

        public void PeekSetHandle()
        {
            if (mSetStack.Count > 0)
                mSetStack.Peek()(this);
            if (InvalidDisplay && Node is not null)
                Node.Visible = false;
        }

        /// <summary>
        /// Puts another handler over the current one and discards the node the old one made.
        /// Nothing is drawn until Val is set or PeekSetHandle is called.
        /// </summary>
        public void PushSetHandle(SetDelegate dg)
        {
            mSetStack.Push(dg);
            CleanNode();
        }

        public void PopSetHandle()
        {
            if (mSetStack.Count == 0)
                return;
            mSetStack.Pop();
            CleanNode();
        }

        public void CleanNode()
        {
            Node?.RemoveFromParent(true);
            Node = null;
        }

        public void Clear()
        {
            mSetStack.Clear();
            CleanNode();
        }
    }

    protected Vector2 mSourceSize;
    protected Vector2 mIconSize;
    public Halvorin.Unity3D.UGUIEditor.UI.TouchClickHandle? TouchClick;
    protected bool mShowBackground;
    protected ItemStatus mStatus;
    protected readonly Dictionary<int, NodeConfig> mNodeConfigMap = new(5);
    protected BatchQuadsSprite? mQuadSprite;
    protected int mQuality;

    /// <summary>
    /// The order matters. If setting Size2D raises OnSizeChanged, ResizeBackground finds no slot
    /// yet and returns. ShowBackground = false already draws the background slot and so creates the
    /// background node and the batched sprite; the atlas names, mSourceSize and the slots must be
    /// in place before it.
    /// </summary>
    protected internal QuadItemShow(string atlasPath, string atlasName, string iconDir, Vector2 defaultSize, Vector2 iconSize)
        : base("QuadItemShow")
    {
        AtlasPath = atlasPath;
        AtlasName = atlasName;
        IconDir = iconDir;
        mSourceSize = defaultSize;
        mIconSize = iconSize;
        Size2D = defaultSize;
        AddNodeConfig(ConfigBackground);
        AddNodeConfig(ConfigIcon);
        ShowBackground = false;
        mStatus = ItemStatus.None;
    }

    public string AtlasPath { get; internal set; }

    public string AtlasName { get; internal set; }

    public string IconDir { get; internal set; }

    /// <summary>The batched sprite that holds every quad of the cell; none until a slot value is first applied.</summary>
    public BatchQuadsSprite? QuadSprite => mQuadSprite;

    public string? Icon
    {
        get => GetNodeConfigVal<string>(ConfigIcon);
        set
        {
            Name = value ?? "";
            SetNodeConfigVal(ConfigIcon, value);
        }
    }

    public bool ShowBackground
    {
        get => mShowBackground;
        set
        {
            mShowBackground = value;
            // A quality frame has priority: the flag is only remembered, and Status uses it at its
            // next write.
            if (mQuality > 0)
                return;
            SetNodeConfigVal(ConfigBackground, value ? BackgroundLockunlock : BackgroundNone);
        }
    }

    /// <summary>
    /// Writes the background slot whatever the quality is, so a quality frame gives way to the
    /// state frame or to none; mQuality keeps its value.
    /// </summary>
    public ItemStatus Status
    {
        get => mStatus;
        set
        {
            mStatus = value;
            SetNodeConfigVal(ConfigBackground, mShowBackground ? BackgroundLockunlock : BackgroundNone);
        }
    }

    /// <summary>
    /// A negative value is stored but not drawn, which leaves the background as it was.
    /// </summary>
    public int Quality
    {
        get => mQuality;
        set
        {
            mQuality = value;
            if (value >= 0)
                SetNodeConfigVal(ConfigBackground, value);
        }
    }

    public bool EnableTouch
    {
        get => Enable && IsInteractive;
        set
        {
            IsInteractive = value;
            Enable = value;
            if (value && Layout is null)
                Layout = new UILayout();
        }
    }

    public void AddNodeConfig(int type) => mNodeConfigMap[type] = new NodeConfig(this, type);

    public void RemoveNodeConfig(int name)
    {
        if (!mNodeConfigMap.Remove(name, out var conf))
            return;
        conf.Clear();
    }

    public NodeConfig? GetNodeConfig(int name) => mNodeConfigMap.GetValueOrDefault(name);

    public void SetNodeConfigVal(int t, object? val)
    {
        if (mNodeConfigMap.TryGetValue(t, out var conf))
            conf.Val = val;
    }

    /// <summary>The stored value as the type asked for; the type's default when the slot is absent or unset.</summary>
    public T? GetNodeConfigVal<T>(int t)
    {
        if (!mNodeConfigMap.TryGetValue(t, out var conf) || conf.Val is null)
            return default;
        // No conversion takes place: a slot holding a uint throws when asked for an int.
        return conf.Val is T v ? v : throw new InvalidCastException("slot " + t + " holds " + conf.Val.GetType().Name + ", not " + typeof(T).Name);
    }

    /// <summary>
    /// Creates the background node on first access. Node is assigned before ResizeBackground runs
    /// because that method reads it from the slot. Throws if the background slot has been removed.
    /// </summary>
    internal NodeConfig BackgroundConf
    {
        get
        {
            var conf = mNodeConfigMap[ConfigBackground];
            if (conf.Node is null)
            {
                conf.Node = new UIComponent("background") { Size2D = mSourceSize };
                AddChild(conf.Node);
                ResizeBackground();
            }
            return conf;
        }
    }

    /// <summary>
    /// Scales the node, still laid out at mSourceSize, to the cell's size: a width of 148 on a
    /// source of 74 gives 2. A source side of 0 falls back to scale 1.
    /// </summary>
    internal void ResizeBackground()
    {
        if (!mNodeConfigMap.TryGetValue(ConfigBackground, out var conf) || conf.Node is not { } bg)
            return;
        bg.Scale = new Vector2(mSourceSize.X == 0 ? 1 : Width / mSourceSize.X, mSourceSize.Y == 0 ? 1 : Height / mSourceSize.Y);
        bg.Position2D = Vector2.Zero;
    }

    protected override void OnSizeChanged(Vector2 size)
    {
        base.OnSizeChanged(size);
        ResizeBackground();
    }

    internal void CreateItemNode(NodeConfig conf)
    {
        switch (conf.Name)
        {
            case ConfigBackground:
                break;
            case ConfigIcon:
                conf.Node = new UIComponent("1") { Size2D = mIconSize };
                // Index 0 puts the icon ahead of the batched sprite, so in UGUI's sibling order
                // the marks are drawn over it.
                BackgroundConf.Node!.AddChildAt(conf.Node, 0);
                break;
            default:
                OnInitNodeConfig(conf);
                break;
        }
    }

    public void VisibleConfigNode(NodeConfig? conf, bool visible)
    {
        if (conf is null)
            return;
        // Hiding a slot that was never shown creates nothing.
        if (visible && conf.Node is null && conf.QuadIndex < 0)
            CreateItemNode(conf);
        if (conf.Node is not null)
            conf.Node.Visible = visible;
        else if (conf.QuadIndex >= 0)
            mQuadSprite?.SetQuadVisible(conf.QuadIndex, visible);
        // A shown slot would stay unseen under a hidden background node, so that node is turned on
        // as well.
        if (visible && BackgroundConf.Node is { Visible: false } bg)
            bg.Visible = true;
    }

    internal void SetConfigCallBack(NodeConfig conf)
    {
        // Built on the first value of any slot. Without a KWUISystem instance the sprite has no
        // atlas.
        if (mQuadSprite is null)
        {
            mQuadSprite = new BatchQuadsSprite("BatchQuadsSprite") { Size2D = mSourceSize };
            mQuadSprite.Atlas = KWUISystem.Instance?.Editor.GetAtlas(AtlasPath, AtlasName);
            BackgroundConf.Node!.AddChild(mQuadSprite);
        }
        switch (conf.Name)
        {
            case ConfigBackground:
                {
                    var bg = BackgroundConf.Node!;
                    int v = conf.Val is int i ? i : BackgroundNone;
                    bg.Layout = v switch
                    {
                        BackgroundLockunlock => KWUISystem.CreateLayout(GetStateLayout(mStatus), (int)Halvorin.GUI.Data.UILayoutStyle.IMAGE_STYLE_BACK_4, 8),
                        BackgroundNone => null,
                        _ => KWUISystem.CreateLayout(GetQualityLayout(v), (int)Halvorin.GUI.Data.UILayoutStyle.IMAGE_STYLE_BACK_4, 8),
                    };
                    bg.ForceUpdateLayout();
                    break;
                }
            case ConfigIcon:
                {
                    var icon = conf.Val as string;
                    if (string.IsNullOrEmpty(icon))
                    {
                        // Redraws the background as that of an empty slot, which drops a quality
                        // frame. This re-enters the method for the background slot.
                        Status = mStatus;
                        VisibleConfigNode(conf, false);
                        break;
                    }
                    var path = icon;
                    // Names starting with # or @ are used as they are. Others get the folder and,
                    // if needed, the extension: with IconDir "static/item/", "sword" becomes
                    // "static/item/sword.png".
                    if (icon[0] is not ('#' or '@'))
                    {
                        path = IconDir + icon;
                        if (!path.Contains(".png", StringComparison.Ordinal))
                            path += ".png";
                    }
                    // Must come before conf.Node is read, since it creates the node for the first
                    // icon and again after CleanNode.
                    VisibleConfigNode(conf, true);
                    var node = conf.Node!;
                    node.Layout = KWUISystem.CreateLayout(path, (int)Halvorin.GUI.Data.UILayoutStyle.IMAGE_STYLE_BACK_4, 8);
                    node.ForceUpdateLayout();
                    IconPath = path;
                    if (node.Parent is { } parent)
                        UIUtils.AdjustAnchor(Halvorin.GUI.Data.ImageAnchor.C_C, parent, node, Vector2.Zero);
                    break;
                }
            default:
                OnConfigSetValue(conf);
                break;
        }
    }

    /// <summary>The image the icon node was last given, after the folder and extension rules.</summary>
    internal string? IconPath { get; private set; }

    /// <summary>
    /// Detaches children added from outside and keeps the background node, the sprite and the slot
    /// nodes.
    /// </summary>
    public void ClearExternChildren()
    {
        if (IsDispose)
            return;
        var bg = mNodeConfigMap.GetValueOrDefault(ConfigBackground)?.Node;
        foreach (var child in GetAllChild())
        {
            if (ReferenceEquals(child, bg) || ReferenceEquals(child, mQuadSprite) || mNodeConfigMap.Values.Any(c => ReferenceEquals(c.Node, child)))
                continue;
            RemoveChild(child, false);
        }
    }

    protected virtual void OnInitNodeConfig(NodeConfig conf)
    {
    }

    protected virtual void OnConfigSetValue(NodeConfig conf)
    {
    }

    protected abstract string GetQualityLayout(int quality);

    protected abstract string GetStateLayout(ItemStatus state);

    protected override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        // Without a handler there is no click sound either.
        if (TouchClick is null)
            return;
        TouchClick(this);
        SoundManager.Instance.PlaySoundByKey("button", false);
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        TouchClick = null;
        // Clearing empties each handler stack, so a later write to a slot is stored without
        // drawing on disposed nodes.
        foreach (var conf in mNodeConfigMap.Values)
            conf.Clear();
    }
}
