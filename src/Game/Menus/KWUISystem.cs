using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// The component on the UI canvas that owns the client's display tree: the stage scale, the display
/// root and its seven layers, and the factories of screens and skins from layout keys and paths.
/// </summary>
public sealed class KWUISystem : Behaviour
{
    public const int SCREEN_WIDTH = 1136;
    public const int SCREEN_HEIGHT = 640;

    static KWUISystem? mInstance;

    /// <summary>The font of all text; the engine's own face when the scene sets none.</summary>
    public Font? mDefaultFont;

    /// <summary>The characters drawn into the default font at start; the built-in set when the scene sets none.</summary>
    public TextAsset? mInitText;

    KWUITouchHandler? mTouchHandler;
    readonly Dictionary<int, KWUITouchHandler.OnPinchMoveHandler> mPinchQueue = [];

    float mScale = 1;
    float mMaxScale = 1;
    float mStageOffsetX;
    float mStageOffsetY;
    Rect mRootRect;
    Canvas? mUGUIRoot;
    KWUIEditor? mEditor;
    DisplayRoot? mRoot;
    DisplayNode? mBubbleLayer, mHUDLayer, mPickLayer, mUILayer, mAlertLayer, mCGLayer, mDramaLayer;

    public static KWUISystem? Instance => mInstance;

    internal static void ResetInstance() => mInstance = null;

    /// <summary>Forgets the instance when its canvas goes, so that nothing hangs on a dead tree.</summary>
    protected override void OnDestroy()
    {
        if (mInstance == this)
            mInstance = null;
        base.OnDestroy();
    }

    public float NotchOffX { get; set; }

    public float IPhoneXOffY { get; set; }

    public float StageScale => mScale;

    public float MaxStageScale => mMaxScale;

    public float StageOffsetX => mStageOffsetX - NotchOffX;

    public float StageOffsetY => mStageOffsetY;

    public Rect RootRect => mRootRect;

    public DisplayRoot? UERoot => mRoot;

    public KWUIEditor Editor
    {
        get
        {
            if (mEditor is null)
            {
                mEditor = new KWUIEditor(Assets.Scripts.Setting.ProjectSetting.UIEditorPath);
                mEditor.SetDefaultFont(DefaultFont);
            }
            return mEditor;
        }
        set => mEditor = value;
    }

    public Font DefaultFont => mDefaultFont ??= Font.Default;

    /// <summary>The UI's finger and pinch handler, made when the component wakes.</summary>
    public KWUITouchHandler? TouchHandler => mTouchHandler;

    protected override void OnCreate()
    {
        mInstance = this;
        WarmFont();
        ResetResolution(Screen.Width, Screen.Height);
        LayerInit();
        mTouchHandler = KWUITouchHandler.Ensure(Halvorin.Unity3D.Impl.UnityDriver.UnityInstance);
    }

    void WarmFont()
    {
        var font = DefaultFont;
        mInitText ??= BuiltIn.Load<TextAsset>("ui/InitText");
        var texture = font.Texture;
        // A small texture is emptied and filled with the common characters first, so that early text does not rebuild it.
        if (texture.Width < 1024 && texture.Height < 1024 && mInitText is { } text)
        {
            font.ClearCharacterInfo();
            font.RequestCharactersInTexture(text.Text, 16);
        }
        Debugger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "texture:{0}   {1}", texture.Width, texture.Height));
    }

    /// <summary>
    /// The stage rule of the interface and of the scene UI: a screen narrower than the design matches its width,
    /// any other its height; the scale is screen pixels per design unit, the other scale that of the other axis.
    /// </summary>
    internal static (bool MatchHeight, float Scale, float OtherScale) StageRule(float width, float height) =>
        width / height < 1.775f ? (false, width / SCREEN_WIDTH, height / SCREEN_HEIGHT) : (true, height / SCREEN_HEIGHT, width / SCREEN_WIDTH);

    internal void ResetResolution(int width, int height)
    {
        float w = width, h = height;
        (var matchHeight, mScale, mMaxScale) = StageRule(w, h);
        mStageOffsetX = matchHeight ? (w / mScale - SCREEN_WIDTH) * 0.5f : 0;
        mStageOffsetY = matchHeight ? 0 : (h / mScale - SCREEN_HEIGHT) * 0.5f;
        mRootRect = matchHeight ? new Rect(0, 0, w / mScale, SCREEN_HEIGHT) : new Rect(0, 0, SCREEN_WIDTH, h / mScale);
        if (GetComponent<CanvasScaler>() is { } scaler)
            scaler.MatchWidthOrHeight = matchHeight ? 1 : 0;
    }

    public void ResetScreenOffset()
    {
        NotchOffX = GameUtil.GetNotchX() / mScale;
        IPhoneXOffY = GameUtil.IOSScnMode() * 21 / mScale;
    }

    /// <summary>Adds a pinch handler under a key; a key already present keeps its first handler.</summary>
    public void AddUIPinchHandler(int key, KWUITouchHandler.OnPinchMoveHandler handler)
    {
        if (mPinchQueue.ContainsKey(key) || mTouchHandler is null)
            return;
        mPinchQueue[key] = handler;
        mTouchHandler.OnPinchMoveEvent += handler;
    }

    public void RemoveUIPinchHandler(int key)
    {
        if (!mPinchQueue.Remove(key, out var handler) || mTouchHandler is null)
            return;
        mTouchHandler.OnPinchMoveEvent -= handler;
    }

    static DisplayNode Layer(string name)
    {
        var node = new DisplayNode(name) { Enable = false, EnableChildren = true };
        return node;
    }

    void LayerInit()
    {
        mUGUIRoot = GetComponent<Canvas>();
        mRoot = new DisplayRoot(mUGUIRoot!, "UE_ROOT");
        // The fields are set before anything is added, because building a layer may reach the menu
        // manager, whose roots hang themselves on these layers at once.
        mBubbleLayer = Layer("BubbleChatLayer");
        mHUDLayer = Layer("HUDLayer");
        mPickLayer = Layer("PickLayer");
        mUILayer = Layer("UILayer");
        mAlertLayer = Layer("AlertLayer");
        mDramaLayer = Layer("DramaUILayer");
        mCGLayer = Layer("CGUILayer");
        DisplayNode[] layers = [mBubbleLayer, mHUDLayer, mPickLayer, mUILayer, mAlertLayer, mDramaLayer, mCGLayer];
        foreach (var layer in layers)
        {
            if (layer == mDramaLayer)
                DramaUIManage.Init(layer);
            SetNodeFullScreenSize(layer);
        }
        mAlertLayer.Transform.LocalPosition = new Vector3(0, 0, -20000);
        foreach (var layer in layers)
            mRoot.AddChild(layer);
        // The pick layer holds no laid-out screens, only the effects that fly over the interface, and those are placed
        // from the middle of the screen: a quest's star above it, a scene's effect on it, a reward's spark from the
        // canvas point of its unit. So its pivot is its centre, and it still covers the whole root.
        mPickLayer.Transform.Pivot = new Vector2(0.5f, 0.5f);
        mPickLayer.Transform.AnchoredPosition = Vector2.Zero;
        UILayerMgr.SetLayerOrder(mHUDLayer.UnityObject, 0, true, UILayerMgr.UILayer);
        UILayerMgr.SetLayerOrder(mBubbleLayer.UnityObject, 1, true, UILayerMgr.UILayer);
        UILayerMgr.SetLayerOrder(mPickLayer.UnityObject, 1000, true, UILayerMgr.UILayer);
        UILayerMgr.SetLayerOrder(mDramaLayer.UnityObject, 1300, true, UILayerMgr.UILayer);
        UILayerMgr.SetLayerOrder(mAlertLayer.UnityObject, 2000, true, UILayerMgr.UILayer);
        UILayerMgr.SetLayerOrder(mCGLayer.UnityObject, 3000, true, UILayerMgr.UILayer);
    }

    // ---- layers ----

    public DisplayNode? GetHUDLayer() => mHUDLayer;

    public DisplayNode? GetUILayer() => mUILayer;

    public DisplayNode? GetUIAlertLayer() => mAlertLayer;

    public DisplayNode? GetPickLayer() => mPickLayer;

    public DisplayNode? GetCGLayer() => mCGLayer;

    public void HUDLayerAddChild(DisplayNode child) => mHUDLayer?.AddChild(child);

    public void UILayerAddChild(DisplayNode child) => mUILayer?.AddChild(child);

    public void UIAlertLayerAddChild(DisplayNode child) => mAlertLayer?.AddChild(child);

    public void UIBubbleChatLayerAddChild(DisplayNode child) => mBubbleLayer?.AddChild(child);

    public void UIPickLayerAddChild(DisplayNode child) => mPickLayer?.AddChild(child);

    public void UICGLayerAddChild(DisplayNode child) => mCGLayer?.AddChild(child);

    public void HUDLayerRemoveChild(DisplayNode child, bool dispose) => mHUDLayer?.RemoveChild(child, dispose);

    public void UILayerRemoveChild(DisplayNode child, bool dispose) => mUILayer?.RemoveChild(child, dispose);

    public void UIBubbleChatLayerRemoveChild(DisplayNode child, bool dispose) => mBubbleLayer?.RemoveChild(child, dispose);

    public void UIPickLayerRemoveChild(DisplayNode child, bool dispose) => mPickLayer?.RemoveChild(child, dispose);

    public void UICGLayerRemoveChild(DisplayNode child, bool dispose) => mCGLayer?.RemoveChild(child, dispose);

    public void CleanAllUILayer()
    {
        foreach (var layer in new[] { mHUDLayer, mUILayer, mAlertLayer, mBubbleLayer, mPickLayer, mCGLayer })
            layer?.RemoveAllChildren(true);
    }

    public bool Visible
    {
        get => mAlertLayer?.Visible == true && mHUDLayer?.Visible == true && mUILayer?.Visible == true && mBubbleLayer?.Visible == true;
        set
        {
            foreach (var layer in new[] { mAlertLayer, mHUDLayer, mUILayer, mBubbleLayer, mPickLayer, mCGLayer })
            {
                if (layer is not null)
                    layer.Visible = value;
            }
        }
    }

    // ---- factories ----

    /// <summary>Stretches a node over its parent: its rectangle covers the parent's, its corner on the parent's.</summary>
    public static void SetNodeFullScreenSize(DisplayNode node)
    {
        node.Transform.AnchorMin = Vector2.Zero;
        node.Transform.AnchorMax = Vector2.One;
        // A node stands where its pivot is, measured from its parent's pivot, which is the top-left corner. With the
        // pivot in the middle the rectangle stood up and to the left of the parent's, and whatever was stretched
        // over or centred on the node landed there; at the corner the rectangle covers the parent, and what the
        // node places from its pivot stays where it was.
        node.Transform.Pivot = new Vector2(0, 1);
        node.Bounds2D = new(0, 0, 0, 0);
    }

    static void ReportPath(string message)
    {
        Debugger.LogError(message);
        GameAlertManager.Instance.ShowAlertDialog(0, message, "", null, null);
    }

    static string Replace(string from, string to) =>
        "<a>please replace <f color='ffff0000'>" + from + "</f> to <f color='ff00ff00'>" + to + "</f></a>";

    public static UIComponent? CreateFromFile(string path)
    {
        if (path.StartsWith("xml/", StringComparison.Ordinal))
            return mInstance?.Editor.CreateFromFile(path, (UIEditor.UIComponentCreater?)null);
        var at = path.IndexOf("xml/", StringComparison.Ordinal);
        ReportPath(at < 0 ? "xml path error: " + path : Replace(path, path[at..]));
        return null;
    }

    public static UIComponent? CreateFromFile(string path, string nodeName)
    {
        if (mInstance?.Editor is not { } editor || editor.GetMeta(path) is not { } meta)
            return null;
        return KWUIEditor.FindChildMetaByEditName(meta, nodeName) is { } found ? editor.CreateFromMeta(found, (UIEditor.UIComponentCreater?)null) : null;
    }

    public static Halvorin.GUI.Cell.CPJAtlas? CreateAtlas(string cpjFile, string atlasName) => mInstance?.Editor.GetAtlas(cpjFile, atlasName);

    public static ImageSprite? CreateImageSpriteFromFile(string imageName) => CreateImageSpriteFromFile(imageName, Vector2.Zero);

    public static ImageSprite? CreateImageSpriteFromFile(string imageName, Vector2 pivot) =>
        mInstance?.Editor.ParseImageSpriteFromImage(imageName, pivot.X, pivot.Y);

    public static ImageSprite? CreateImageSpriteFromAtlas(string imageName) => CreateImageSpriteFromAtlas(imageName, Vector2.Zero);

    public static ImageSprite? CreateImageSpriteFromAtlas(string imageName, Vector2 pivot) =>
        mInstance?.Editor.ParseImageSpriteFromAtlas(imageName, pivot.X, pivot.Y);

    public static Halvorin.Unity3D.Impl.UnityImage? CreateUnityImageFromFile(string imageName) => mInstance?.Editor.GetImage(imageName);

    /// <summary>An attributed string from rich-text markup; none without an editor or for markup that is no XML.</summary>
    public static Halvorin.GUI.Display.Text.AttributedString? DecodeHtmlTextToAText(string markup)
    {
        if (mInstance?.Editor is not { } editor)
            return null;
        var doc = new System.Xml.XmlDocument { PreserveWhitespace = false, XmlResolver = null };
        try
        {
            doc.LoadXml(markup);
        }
        catch (System.Xml.XmlException e)
        {
            Debugger.LogError("rich text is no markup: " + e.Message);
            return null;
        }
        return editor.DecodeAttributedString(doc, null);
    }

    public static UILayout? CreateLayout(string? key, int style, float clipSize)
    {
        if (string.IsNullOrEmpty(key))
            return null;
        return key[0] switch
        {
            '#' => CreateLayoutFromAtlas(key, style, clipSize),
            '@' => CreateLayoutFromCpj(key),
            '$' => CreateLayoutFromAtlasKey(key, style, clipSize),
            _ => CreateLayoutFromFile(key, style, clipSize),
        };
    }

    public static UILayout? CreateLayoutFromAtlas(string key, int style, float clipSize)
    {
        if (mInstance?.Editor is not { } editor || editor.ParseAtlasTile(key, out var region) is not { } image)
            return null;
        return UILayout.CreateUILayoutImage((UILayoutStyle)style, image, (int)clipSize, region);
    }

    public static UILayout? CreateLayoutFromAtlasKey(string key, int style, float clipSize)
    {
        if (mInstance?.Editor is not { } editor)
            return null;
        var parts = key[1..].Split('|');
        if (parts.Length < 3 || editor.GetAtlas(parts[0], parts[1]) is not { } atlas)
            return null;
        var index = atlas.GetIndexByKey(parts[2]);
        if (index < 0 || atlas.GetTile(index) is not Halvorin.Unity3D.Impl.UnityImage image)
            return null;
        return UILayout.CreateUILayoutImage((UILayoutStyle)style, image, (int)clipSize, atlas.GetAtlasRegion(index));
    }

    public static UILayout? CreateLayoutFromCpj(string key)
    {
        if (mInstance?.Editor is not { } editor)
            return null;
        var layout = editor.CreateLayout(new UILayoutMeta { Style = UILayoutStyle.SPRITE, SpriteName = key });
        return layout?.SpriteController is null ? null : layout;
    }

    public static UILayout? CreateLayoutFromCpj(string cpjPath, string spriteName, int animIndex) =>
        CreateLayoutFromCpj("@" + cpjPath + "||" + spriteName + "|" + animIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static UILayout? CreateLayoutFromFile(string path, int style, float clipSize)
    {
        if (mInstance?.Editor is not { } editor || string.IsNullOrEmpty(path))
            return null;
        if (path.StartsWith('/'))
        {
            ReportPath(Replace(path, path[1..]));
            return null;
        }
        var layout = editor.CreateLayout(new UILayoutMeta { ClipSize = (int)clipSize, Style = (UILayoutStyle)style, ImageName = path });
        return layout?.ImageSrc is null ? null : layout;
    }

    public static List<DisplayNode> GetAllChildren(DisplayNode parent) => parent.GetAllChild();

    public static DisplayNode? FindChildByName(DisplayNode node, string name, bool recursive) => node.FindChildByName(name, recursive);

    public static DisplayNode? FindChildByType(DisplayNode node, string typeName, bool recursive) =>
        node.FindChildAs<DisplayNode>(n => n.GetType().Name == typeName || n.GetType().FullName == typeName, recursive);

    public static DisplayNode? FindChildByUserTag(DisplayNode node, int userTag, bool recursive) =>
        node.FindChildAs<DisplayNode>(n => n.UserTag == userTag, recursive);

    public static void AroundRelativeNode(DisplayNode relativeNode, DisplayNode node, int anchor, float offsetX, float offsetY)
    {
        var p = node.Parent is { } parent ? parent.GlobalToLocal(relativeNode.LocalToGlobal(), true) : relativeNode.LocalToGlobal();
        Vector2 a = Vector2.Zero, s = Vector2.Zero;
        if (anchor is >= 0 and <= 8)
        {
            int col = anchor % 3, row = anchor / 3;
            a = new Vector2(col * relativeNode.Width / 2, row * relativeNode.Height / 2);
            s = new Vector2(-node.Width * (2 - col) / 2, -node.Height * (2 - row) / 2);
        }
        node.Position2D = a + p + s + new Vector2(offsetX, offsetY);
    }

    public static Vector2 ToLocalPostion(DisplayNode nodeA, Vector2 point, DisplayNode nodeB) =>
        nodeB.GlobalToLocal(nodeA.LocalToGlobal(), true) + point;
}
