using Halvorin.Unity3D.UGUI;
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// The story interface on the drama layer: an engine-interface object with the guide's input-blocking mask,
/// and a menu root of its own for story menus.
/// </summary>
public sealed class DramaUIManage : Behaviour
{
    public const string TemplatePath = "Prefabs/DramaUI";

    /// <summary>The input-blocking mask of the story interface; set in its template.</summary>
    public HighlightMask? highlightMask;

    static SceneObject? s_template;
    static MenuMgr.MenuRoot? mMenuRoot;

    public static DramaUIManage? Instance { get; private set; }

    /// <summary>The drama layer the story interface stands on.</summary>
    public static DisplayNode? ParentNode { get; private set; }

    /// <summary>The menu root of story menus, made anew by each set-up.</summary>
    public static MenuMgr.MenuRoot? MenuRoot => mMenuRoot;

    /// <summary>Sets the story interface up under a node: the template's object and a menu root above the menus.</summary>
    public static void Init(DisplayNode parent)
    {
        s_template ??= BuiltIn.Load<SceneObject>(TemplatePath);
        if (s_template is not null)
            Instantiate(s_template, parent.Transform);
        else
            Debugger.LogWarning("DramaUIManage: the template " + TemplatePath + " is missing; the story interface has no guide mask");
        ParentNode = parent;
        mMenuRoot = new MenuMgr.MenuRoot("drameUI", 1300);
        parent.AddChild(mMenuRoot);
    }

    public static void AddMenu(MenuBase menu) => mMenuRoot?.AddSubMenu(menu);

    protected override void OnStart()
    {
        Instance = this;
        if (Transform is RectTransform rect)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.AnchoredPosition = Vector2.Zero;
            rect.LocalScale = Vector3.One;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
        }
        if (highlightMask is not null)
            GameGlobal.FGCtrl.AddFingerHandler(highlightMask, (int)PublicConst.FingerLayer.DramaUILayer);
    }

    protected override void OnDestroy()
    {
        if (highlightMask is not null && GameGlobal.FGCtrl.IsAlive())
            GameGlobal.FGCtrl.RemoveFingerHandler(highlightMask);
        if (Instance == this)
            Instance = null;
        base.OnDestroy();
    }

    public void ShowSideTool(Action? clickAction)
    {
    }

    public void CloseSideTool()
    {
    }

    public void ShowCaptionUI()
    {
    }

    public void CloseCaption()
    {
    }

    public void Test1()
    {
    }
}
