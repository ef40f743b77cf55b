/*
 * Lends out text labels and takes them back for reuse. Two static nodes hold them: labels in use
 * sit under the show node, which orders them by distance, and returned ones wait, inactive, under
 * the cache node. AddTextLabel takes a cached label or clones the template, InitTextLabel ties it
 * to a scene node, and Remove returns it. The template comes from the first component to start, so
 * until OnStart has run there is nothing to clone.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>A pool of world-space text labels that float over scene nodes; the head bars' names are such labels.</summary>
public sealed class TextLabel : Behaviour
{
    static readonly Vector3 RootPosition = new(1000, 1000, 0);

    static SceneObject? sTemplate;
    static Transform? mShowNode;
    static Transform? mCacheNode;
    static Transform? mTrans;

    /// <summary>The label template: a text, a shadow, an outline and a follow component.</summary>
    public SceneObject? labelTemplate;

    public static Transform? ShowNode => mShowNode;

    public static Transform? CacheNode => mCacheNode;

    protected override void OnStart()
    {
        // Set before CreateRootNode, which hangs both nodes under it.
        mTrans = Transform;
        // A live template is kept, so a later component does not replace the one in use.
        if (!sTemplate.IsAlive())
            sTemplate = labelTemplate;
        CreateRootNode();
    }

    /// <summary>Forgets the shared state, as a new game scene does.</summary>
    public static void ResetShared()
    {
        // Only the references are dropped; the nodes themselves are not destroyed here.
        sTemplate = null;
        mShowNode = mCacheNode = mTrans = null;
    }

    /// <summary>
    /// Builds only the node that is missing or dead, so it can be called before each use at little
    /// cost.
    /// </summary>
    public static void CreateRootNode()
    {
        if (!mShowNode.IsAlive())
        {
            var show = new SceneObject("TextLabelShowNode");
            show.Transform.SetParent(mTrans, true);
            show.Transform.LocalScale = Vector3.One;
            show.Transform.LocalPosition = RootPosition;
            // Asked anew at each sort, so a role's label that was replaced or removed is noticed
            // without setting Pinned again.
            show.AddComponent<FarToNearOrder>().Pinned = static () => BattleInfoBarManager.ActorInfoBar?.LabelText is { } label && label.IsAlive() ? label.Transform : null;
            mShowNode = show.Transform;
        }
        if (!mCacheNode.IsAlive())
        {
            var cache = new SceneObject("TextLabelCacheNode");
            cache.Transform.SetParent(mTrans, true);
            cache.Transform.LocalPosition = RootPosition;
            cache.Transform.LocalScale = Vector3.One;
            mCacheNode = cache.Transform;
        }
    }

    /// <summary>
    /// Gives null when the cache is empty and there is no live template, so callers must be ready
    /// for no label. A reused label still has the text, colours and effects of its last use; the
    /// caller sets them again.
    /// </summary>
    public static TextGraphic? AddTextLabel(Transform? parent, Vector3 offset, float aoiDistance)
    {
        CreateRootNode();
        SceneObject? obj;
        if (mCacheNode!.ChildCount == 0)
        {
            if (!sTemplate.IsAlive())
                return null;
            obj = EngineObject.Instantiate(sTemplate);
            obj.Transform.SetPositionAndRotation(new Vector3(1000, 1000, 1000), Quaternion.Identity);
        }
        else
            obj = mCacheNode.GetChild(0).SceneObject;
        return InitTextLabel(obj, parent, offset, aoiDistance);
    }

    public static TextGraphic? InitTextLabel(SceneObject obj, Transform? parent, Vector3 offset, float aoiDistance)
    {
        obj.Transform.SetParent(mShowNode, true);
        // Sets the template's scale again after the change of parent, whatever scale the label had
        // in the cache.
        if (sTemplate.IsAlive())
            obj.Transform.LocalScale = sTemplate.Transform.LocalScale;
        var follow = obj.GetComponent<UIFollowTarget3D>() ?? obj.AddComponent<UIFollowTarget3D>();
        follow.target = parent;
        follow.offset = offset;
        follow.aoiDistance = aoiDistance;
        follow.Enabled = true;
        obj.SetActive(true);
        return obj.GetComponent<TextGraphic>();
    }

    /// <summary>
    /// Hides the label and puts it back in the cache. With no live cache node it stays under its
    /// present parent, inactive and with its follower off.
    /// </summary>
    public static void Remove(TextGraphic? t)
    {
        if (!t.IsAlive())
            return;
        var obj = t.SceneObject;
        obj.SetActive(false);
        if (mCacheNode.IsAlive())
            obj.Transform.SetParent(mCacheNode, true);
        obj.Transform.LocalPosition = Vector3.Zero;
        if (obj.GetComponent<UIFollowTarget3D>() is { } follow)
        {
            follow.target = null;
            follow.Enabled = false;
        }
    }

    public static void SetText(TextGraphic? t, string? text, Color color, int size)
    {
        if (!t.IsAlive())
            return;
        SetText(t, text);
        t.Color = color;
        t.FontSize = size;
    }

    public static void SetText(TextGraphic? t, string? text)
    {
        if (!t.IsAlive())
            return;
        t.Text = text ?? "";
        t.SceneObject.Name = text ?? "";
    }

    public static void SetColor(TextGraphic? t, Color color)
    {
        if (t.IsAlive())
            t.Color = color;
    }

    public static void SetSize(TextGraphic? t, int size)
    {
        if (t.IsAlive())
            t.FontSize = size;
    }

    public static void SetAlignment(TextGraphic? t, TextAnchor anchor)
    {
        if (t.IsAlive())
            t.Alignment = anchor;
    }

    /// <summary>
    /// Outline is itself a kind of Shadow, so a plain search for Shadow could return the outline
    /// instead.
    /// </summary>
    static Shadow? ShadowOf(TextGraphic t) => t.SceneObject.GetComponents<Shadow>().FirstOrDefault(s => s is not Outline);

    static readonly Color Transparent = new(0, 0, 0, 0);

    /// <summary>
    /// Shadow and outline exclude each other: switching one on switches the other off, while
    /// switching one off leaves the other as it was. Only the colour (0, 0, 0, 0) switches off; (1,
    /// 1, 1, 0) still counts as on.
    /// </summary>
    public static void SetShadow(TextGraphic? t, Color color)
    {
        if (!t.IsAlive() || ShadowOf(t) is not { } shadow)
            return;
        shadow.EffectColor = color;
        shadow.EffectDistance = new Vector2(0, -1);
        shadow.Enabled = color != Transparent;
        if (shadow.Enabled && t.SceneObject.GetComponent<Outline>() is { } outline)
            outline.Enabled = false;
    }

    public static void SetOutline(TextGraphic? t, Color color)
    {
        if (!t.IsAlive() || t.SceneObject.GetComponent<Outline>() is not { } outline)
            return;
        outline.EffectColor = color;
        outline.Enabled = color != Transparent;
        if (outline.Enabled && ShadowOf(t) is { } shadow)
            shadow.Enabled = false;
    }

    public static float GetTextHeight(TextGraphic? t) =>
        !t.IsAlive() || string.IsNullOrEmpty(t.Text) ? 0 : t.PreferredHeight;

    public static void Clear()
    {
        if (mShowNode.IsAlive())
            EngineObject.Destroy(mShowNode.SceneObject, 0.3f);
        if (mCacheNode.IsAlive())
            EngineObject.Destroy(mCacheNode.SceneObject, 0.3f);
        // Cleared at once, so that CreateRootNode builds fresh nodes instead of keeping those just
        // handed to Destroy.
        mShowNode = mCacheNode = null;
        CreateRootNode();
    }
}
