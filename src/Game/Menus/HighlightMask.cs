/*
 * Cuts a hole in a dark full-screen graphic around a target control and decides which touches the
 * mask keeps. SetArrowTransform stores the target, then DoUpdate turns its world position and size
 * into center and size in the mask's own space, and OnPopulateMesh draws four quads around that
 * hole. Touch tests do not use the drawn hole: both IsRaycastLocationValid and CheckSpecialObject
 * ask the live target through InsideTarget.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// Darkens the whole screen but one target rectangle and lets touches through only there, to lead the player
/// to one control; with no target it blocks every touch.
/// </summary>
public sealed class HighlightMask : Graphic, IRaycastFilter, FingerHandlerInterface
{
    public delegate void PointDownCallBack(Vector2 fingerpos, string? eventName);

    RectTransform? arrow;
    Vector4 lastRect;
    Vector2 center;
    Vector2 size;
    public bool show = true;
    PointDownCallBack? mPointerDown;

    public event PointDownCallBack OnPointDownHandle { add => mPointerDown += value; remove => mPointerDown -= value; }

    /// <summary>The hole in the mask's local space.</summary>
    public (Vector2 Center, Vector2 Size) Hole => (center, size);

    /// <summary>
    /// The show parameter activates the object, while the field of the same name only gates the
    /// per-frame DoUpdate and is not touched here.
    /// </summary>
    public void SetArrowTransform(bool show, Transform? trans, float alpha)
    {
        arrow = trans as RectTransform;
        Color = new Color(0, 0, 0, alpha);
        // Forgetting the last rectangle makes DoUpdate measure the new target even if it has the
        // same position and size as the previous one.
        lastRect = Vector4.Zero;
        if (trans is null)
            size = Vector2.Zero;
        SceneObject.SetActive(show);
        SetAllDirty();
        if (show && UGUIMgr.Current?.Rock is { HasFingerIndex: true } rock)
            rock.Reset(true, 0, 0, 0, 0);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (show)
            DoUpdate();
    }

    public void DoUpdate()
    {
        if (!arrow.IsAlive())
            return;
        var world = arrow.Position;
        var delta = arrow.SizeDelta;
        if (lastRect.X == world.X && lastRect.Y == world.Y && lastRect.Z == delta.X && lastRect.W == delta.Y)
            return;
        var p = RectTransform.InverseTransformPoint(world);
        size = delta;
        var pivot = arrow.Pivot;
        // The transformed position is the target's pivot point, so it is shifted to the middle:
        // with p (10, 20), pivot (0, 0) and size (100, 40) the centre is (60, 40), and with pivot
        // (0.5, 0.5) it stays at p.
        center = new Vector2(p.X + (0.5f - pivot.X) * size.X, p.Y + (0.5f - pivot.Y) * size.Y);
        lastRect = new Vector4(world.X, world.Y, delta.X, delta.Y);
        SetAllDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var r = RectTransform.Rect;
        var pv = RectTransform.Pivot;
        float w = r.Width, h = r.Height;
        float x0 = -pv.X * w, y0 = -pv.Y * h, x1 = (1 - pv.X) * w, y1 = (1 - pv.Y) * h;
        float ix0 = center.X - size.X / 2, iy0 = center.Y - size.Y / 2, ix1 = center.X + size.X / 2, iy1 = center.Y + size.Y / 2;
        vh.Clear();
        var colour = (Color32)Color;
        void Quad(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy)
        {
            int i = vh.CurrentVertCount;
            foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(ax, ay), (bx, by), (cx, cy), (dx, dy)])
            {
                var v = UIVertex.Simple;
                v.Position = new Vector3(x, y, 0);
                v.Color = colour;
                vh.AddVert(v);
            }
            vh.AddTriangle(i, i + 1, i + 2);
            vh.AddTriangle(i + 2, i + 3, i);
        }
        // Left and right strips take the full height, top and bottom only the hole's width, so the
        // strips do not overlap and the translucent colour is not blended twice. With size zero
        // the left and right strips meet at center.X and cover everything.
        Quad(x0, y0, x0, y1, ix0, y1, ix0, y0);
        Quad(ix0, iy1, ix0, y1, ix1, y1, ix1, iy1);
        Quad(ix1, y0, ix1, y1, x1, y1, x1, y0);
        Quad(ix0, y0, ix0, iy0, ix1, iy0, ix1, y0);
    }

    bool InsideTarget(Vector2 sp, Camera? camera) => arrow.IsAlive() && RectUtility.Contains(arrow, sp, camera);

    /// <summary>
    /// True outside the target makes the mask catch the hit; false inside lets it fall through to
    /// the control below.
    /// </summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => !InsideTarget(screenPoint, eventCamera);

    /// <summary>
    /// Returns true when the mask keeps the touch, and only then tells the listeners; eName is null
    /// for a drag. Without a live target InsideTarget is false, so an active mask keeps every
    /// touch.
    /// </summary>
    public bool CheckSpecialObject(Vector2 sp, string? eName)
    {
        if (!SceneObject.ActiveInHierarchy)
            return false;
        // A joystick drag under a guide keeps working even outside the hole.
        if (UGUIMgr.Current?.Rock is { HasFingerIndex: true } rock && rock.backGround.IsAlive() && arrow.IsAlive()
            && ReferenceEquals(arrow.SceneObject, rock.backGround))
            return false;
        if (InsideTarget(sp, GameSceneMgr.HasInstance ? GameSceneMgr.Instance.UICamera : null))
            return false;
        mPointerDown?.Invoke(sp, eName);
        return true;
    }

    public bool OnFingerDown(int fingerIndex, Vector2 fingerPos) => CheckSpecialObject(fingerPos, "Down");

    public bool OnDragMove(int fingerIndex, Vector2 fingerPos, Vector2 delta) => CheckSpecialObject(fingerPos, null);

    public bool OnFingerUp(int fingerIndex, Vector2 fingerPos, float timeHeldDown) => CheckSpecialObject(fingerPos, "Up");

    public void OnFingerClear()
    {
    }
}
