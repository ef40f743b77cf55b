/*
 * Finds nodes inside a menu's loaded layout and changes their visibility, input, greying, text,
 * image and position, and wires toggle groups and the full background. Most setters come in
 * layers: an overload that takes a name resolves the node and passes it to a static overload that
 * writes the properties. The static ends ignore null, so a name that is not found changes nothing
 * and raises no error. Lookups through GetComponent are remembered in mParts, while those through
 * Find search the tree at each call. The background component is shared with the menu's entry,
 * which inserts it if it was set before the menu ran.
 */
using System.Numerics;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;

public partial class MenuBase
{
    public delegate bool ComponentPredicate(DisplayNode node);

    // ---- finding ----

    public UIComponent? GetComponent(string name) => GetComponent(mRoot, name);

    /// <summary>
    /// Remembers the result for each root and name until Destory clears mParts. A miss is
    /// remembered as well, so a node added under that name after a failed lookup is still reported
    /// as null.
    /// </summary>
    public UIComponent? GetComponent(UIComponent? root, string name)
    {
        if (root is null)
            return null;
        // The hash code keeps apart two roots with the same EditName: a root "panel" with hash 42
        // and the name "ok" give "panel.42.ok".
        var key = root.EditName + "." + root.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + name;
        if (!mParts.TryGetValue(key, out var found))
            mParts[key] = found = root.FindChildByEditName<UIComponent>(name, true);
        return found as UIComponent;
    }

    public UIComponent? FindComponent(string path) => FindChildComponent(mRoot, path);

    /// <summary>
    /// Walks a slash-separated path, one lookup per piece, each starting from the node found
    /// before. For "a/b" the first lookup passes true, as the lookups by plain name do; a leading
    /// slash, as in "/a/b", makes it pass false, which the later pieces do in either case.
    /// </summary>
    public static UIComponent? FindChildComponent(UIComponent? root, string? path)
    {
        if (root is null || string.IsNullOrEmpty(path))
            return null;
        // Empty pieces are dropped, so "/a//b/" gives "a" and "b". A path of slashes alone gives
        // none, which must be caught before pieces[0] is read.
        var pieces = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length == 0)
            return null;
        var current = root.FindChildByEditName<UIComponent>(pieces[0], !path.StartsWith('/'));
        // The walk ends at the first piece that is not found, and the result is then null.
        for (var i = 1; i < pieces.Length && current is not null; i++)
            current = current.FindChildByEditName<UIComponent>(pieces[i], false);
        return current;
    }

    public static DisplayNode? FindComponentAs(DisplayNode? root, ComponentPredicate predicate, bool recursive) =>
        root?.FindChildAs<DisplayNode>(n => predicate(n), recursive);

    /// <summary>
    /// The type takes part in the search itself, and nothing is remembered, so nodes added since an
    /// earlier call can be found.
    /// </summary>
    static T? Find<T>(UIComponent? root, string name) where T : UIComponent => root?.FindChildByEditName<T>(name, true);

    /// <summary>
    /// Looks up by name alone and casts afterwards: if the remembered node is of another type, the
    /// result is null.
    /// </summary>
    T? Cached<T>(string name) where T : UIComponent => GetComponent(name) as T;

    // ---- changing ----

    public void SetVisibleUENode(string name, bool visible) => SetVisibleUENode(GetComponent(name), visible);

    public static void SetVisibleUENode(UIComponent? root, string name, bool visible) => SetVisibleUENode(Find<UIComponent>(root, name), visible);

    public static void SetVisibleUENode(DisplayNode? node, bool visible)
    {
        if (node is not null)
            node.Visible = visible;
    }

    public void SetEnableUENode(string name, bool enable, bool enableChildren) => SetEnableUENode(Cached<UIComponent>(name), enable, enableChildren);

    public static void SetEnableUENode(UIComponent? root, string name, bool enable, bool enableChildren) =>
        SetEnableUENode(Find<UIComponent>(root, name), enable, enableChildren);

    /// <summary>
    /// All three flags are written on every call, so enableChildren counts even when enable is
    /// false. Disabling leaves a layout that was added here in place.
    /// </summary>
    public static void SetEnableUENode(DisplayNode? node, bool enable, bool enableChildren)
    {
        if (node is null)
            return;
        node.IsInteractive = enable;
        node.Enable = enable;
        node.EnableChildren = enableChildren;
        // Without layout graphics a component has nothing to catch the touch with.
        if (enable && node is UIComponent { Layout: null } comp)
            comp.Layout = new UILayout();
    }

    /// <summary>
    /// Searches from mRoot at each call instead of going through the remembered parts.
    /// </summary>
    public void SetGrayUENode(string name, bool gray) => SetGrayUENode(mRoot, name, gray);

    public static void SetGrayUENode(UIComponent? root, string name, bool gray) => SetGrayUENode(Find<UIComponent>(root, name), gray);

    public static void SetGrayUENode(DisplayNode? node, bool gray)
    {
        if (node is not null)
            node.IsGray = gray;
    }

    public void SetLabelText(string name, string text, uint textRGBA, uint borderRGBA) =>
        SetLabelText(Cached<KWLabel>(name), text, textRGBA, borderRGBA);

    public static void SetLabelText(UIComponent? root, string name, string text, uint textRGBA, uint borderRGBA) =>
        SetLabelText(Find<KWLabel>(root, name), text, textRGBA, borderRGBA);

    /// <summary>
    /// A colour of 0 means "leave as it is", so passing 0 twice changes only the text. The border
    /// is one unit wide on both axes.
    /// </summary>
    public static void SetLabelText(KWLabel? label, string text, uint textRGBA, uint borderRGBA)
    {
        if (label is null)
            return;
        label.Text = text;
        if (textRGBA != 0)
            label.FontColor = GameUtil.RGBA2Color(textRGBA);
        if (borderRGBA != 0)
            label.SetBorder(GameUtil.RGBA2Color(borderRGBA), new Vector2(1, 1));
    }

    /// <summary>
    /// Here the colour is written on every call, with no value that means "unchanged", and the
    /// border is left alone.
    /// </summary>
    public static void SetLabelText(UIComponent? root, string name, string text, Color colour)
    {
        if (Find<KWLabel>(root, name) is not { } label)
            return;
        label.FontColor = colour;
        label.Text = text;
    }

    public void SetButtonText(string name, string text, uint textRGBA, uint borderRGBA) =>
        SetButtonText(Find<KWTextButton>(mRoot, name), text, textRGBA, borderRGBA);

    public static void SetButtonText(UIComponent? root, string name, string text, uint textRGBA, uint borderRGBA) =>
        SetButtonText(Find<KWTextButton>(root, name), text, textRGBA, borderRGBA);

    /// <summary>
    /// Follows the same rule as the labels, where 0 keeps the present colour, but the border
    /// belongs to the button's TextSprite and is skipped while there is none.
    /// </summary>
    public static void SetButtonText(KWTextButton? button, string text, uint textRGBA, uint borderRGBA)
    {
        if (button is null)
            return;
        button.Text = text;
        if (textRGBA != 0)
            button.FontColor = GameUtil.RGBA2Color(textRGBA);
        if (borderRGBA != 0)
            button.TextSprite?.SetBorder(GameUtil.RGBA2Color(borderRGBA), new Vector2(1, 1));
        // Comes last so that the layout is computed from the new text, colour and border together.
        button.ForceUpdateLayout();
    }

    public void SetImageBox(string name, string imgPath, int style, float clipSize) => SetImageBox(GetComponent(name), imgPath, style, clipSize);

    public static void SetImageBox(UIComponent? root, string name, string imgPath, int style, float clipSize) =>
        SetImageBox(Find<UIComponent>(root, name), imgPath, style, clipSize);

    public static void SetImageBox(DisplayNode? node, string imgPath, int style, float clipSize)
    {
        if (node is UIComponent comp)
            comp.Layout = KWUISystem.CreateLayout(imgPath, style, clipSize);
    }

    public void SetImageBox(string name, UILayout? layout) => SetImageBox((DisplayNode?)GetComponent(name), layout);

    public void SetImageBox(UIComponent? root, string name, UILayout? layout) => SetImageBox((DisplayNode?)Find<UIComponent>(root, name), layout);

    /// <summary>
    /// A null layout clears the present one; a node that is not a UIComponent is ignored.
    /// </summary>
    public static void SetImageBox(DisplayNode? node, UILayout? layout)
    {
        if (node is UIComponent comp)
            comp.Layout = layout;
    }

    // ---- positions ----

    public Vector2 LocalToUIGlobal(DisplayNode node) => LayoutPosition(node, mRoot?.Size2D ?? Size2D);

    /// <summary>
    /// Scales the anchors by the menu's own size, where LocalToUIGlobal takes the size of the
    /// layout root if there is one.
    /// </summary>
    public Vector2 LocalToScreenGlobal(DisplayNode node) => LayoutPosition(node, Size2D);

    /// <summary>
    /// Brings the node's global position into the frame's local space, then adds the frame's
    /// offsets and its anchors times the size. With p.X 10, OffsetMin.X 5, AnchorMin.X 0.5 and a
    /// width of 800, X is 10 + 5 + 400 = 415. With p.Y -20, OffsetMax.Y -10, AnchorMax.Y 0.5 and a
    /// height of 600, Y is -30 - 300 = -330.
    /// </summary>
    Vector2 LayoutPosition(DisplayNode node, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(node);
        // Without a loaded layout the menu itself serves as the frame.
        DisplayNode frame = mRoot ?? (DisplayNode)this;
        var p = frame.GlobalToLocal(node.LocalToGlobal(), true);
        var t = frame.Transform;
        return new Vector2(p.X + t.OffsetMin.X + t.AnchorMin.X * size.X, p.Y + t.OffsetMax.Y - (1 - t.AnchorMax.Y) * size.Y);
    }

    // ---- toggle groups ----

    public static void InitMultiToggleButton(DisplayNode? parent, string? selectDefault, TouchClickHandle handler)
    {
        if (parent is null)
            return;
        // Shared by all buttons of this group through Step; it holds the button whose selection
        // was last accepted.
        KWToggleButton? last = null;
        // The handler can refuse a selection by unchecking the button it is given. If A was
        // accepted and the handler unchecks B, A is checked again and stays the last one.
        void Step(UIComponent sender)
        {
            if (sender is not KWToggleButton button || !button.IsChecked)
                return;
            RefreshMultiToggleButton(button);
            handler(button);
            if (!button.IsChecked && last is not null && last != button)
            {
                last.IsChecked = true;
                return;
            }
            last = button;
        }
        for (var i = parent.NumChildren - 1; i >= 0; i--)
        {
            if (parent.GetChildAt(i) is not KWToggleButton button)
                continue;
            button.SetBtnLockState(KWToggleButton.LockState.eLockSelect);
            button.Selected = Step;
            if (button.EditName == selectDefault)
            {
                // The handler is called from within the loop, which runs from the last child down,
                // so buttons at lower indexes are not wired yet at that moment.
                RefreshMultiToggleButton(button);
                handler(button);
            }
        }
    }

    /// <summary>
    /// Works on the given buttons only, which need not share a parent. If selectDefault is null or
    /// not among them, all start unchecked and the handler is not called.
    /// </summary>
    public static void InitMultiToggleButton(TouchClickHandle handler, KWToggleButton? selectDefault, KWToggleButton[] buttons)
    {
        KWToggleButton? last = null;
        void Step(UIComponent sender)
        {
            if (sender is not KWToggleButton button || !button.IsChecked)
                return;
            foreach (var other in buttons)
            {
                if (other != button)
                    other.IsChecked = false;
            }
            handler(button);
            if (!button.IsChecked && last is not null && last != button)
            {
                last.IsChecked = true;
                return;
            }
            last = button;
        }
        foreach (var button in buttons)
        {
            button.SetBtnLockState(KWToggleButton.LockState.eLockSelect);
            button.Selected = Step;
            if (button == selectDefault)
            {
                button.IsChecked = true;
                handler(button);
            }
            else
            {
                button.IsChecked = false;
            }
        }
    }

    /// <summary>
    /// Keeps one toggle checked among the direct children of the button's parent. A button without
    /// a parent is just checked.
    /// </summary>
    public static void RefreshMultiToggleButton(KWToggleButton? button)
    {
        if (button is null)
            return;
        if (!button.IsChecked)
            button.IsChecked = true;
        if (button.Parent is not { } parent)
            return;
        for (var i = parent.NumChildren - 1; i >= 0; i--)
        {
            if (parent.GetChildAt(i) is KWToggleButton other && other != button)
                other.IsChecked = false;
        }
    }

    // ---- background ----

    public void SetFullBackground(UILayout? layout)
    {
        // The component is created once, and later calls only swap its layout. Before the menu
        // runs it is not inserted here; OnEnter does that when it finds the component without a
        // parent.
        if (mBackGroundComp is null)
        {
            mBackGroundComp = new UIComponent("back_ground");
            if (IsRunning)
                InitBackGround();
        }
        mBackGroundComp.Layout = layout;
    }

    /// <summary>
    /// Gives the background the same rectangle as Root and inserts it as the first child, ahead of
    /// the layout. Without a Root it does nothing.
    /// </summary>
    internal void InitBackGround()
    {
        if (mBackGroundComp is null || Root is not { } root)
            return;
        var from = root.Transform;
        var to = mBackGroundComp.Transform;
        to.LocalPosition = from.LocalPosition;
        // Offsets are measured from the anchors, so the anchors are copied first.
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.AnchoredPosition = from.AnchoredPosition;
        to.OffsetMin = from.OffsetMin;
        to.OffsetMax = from.OffsetMax;
        mBackGroundComp.Size2D = root.Size2D;
        base.AddChildAt(mBackGroundComp, 0);
    }
}
