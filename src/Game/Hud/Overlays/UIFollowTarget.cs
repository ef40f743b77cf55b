/*
 * Moves an interface element to its target's place on the screen each frame. Follow does the work:
 * it checks the cameras, projects the target's position plus offset into the game camera's view,
 * and either places the element through the interface camera or parks it at hideV3. SetTarget does
 * this at once, without waiting for the next update. Subclasses learn the outcome through
 * OnUpdate(bool).
 */
using System.Numerics;
using Quellhaven.Engine;

/// <summary>Keeps an interface element over a moving node, parked far away while the node is out of view.</summary>
public class UIFollowTarget : Behaviour
{
    public Transform? target;
    public Camera? gameCamera;
    public Camera? uiCamera;
    public bool disableIfInvisible = true;
    public Vector3 offset;
    public Vector3 hideV3 = new(99999, 99999, 99999);

    Transform? mTrans;
    bool mIsVisible;

    public bool IsVisible => mIsVisible;

    protected override void OnCreate() => mTrans = Transform;

    protected override void OnStart()
    {
        if (!target.IsAlive())
        {
            Debugger.LogError("Expected to have 'target' set to a valid transform " + this);
            Enabled = false;
            return;
        }
        FindCameras();
        // Parked until the first update finds the target in view.
        SetVisible(false);
    }

    protected override void OnEnable()
    {
        if (target.IsAlive())
            gameCamera = UITools.FindCameraForLayer(target.SceneObject.Layer);
    }

    void FindCameras()
    {
        if (!gameCamera.IsAlive())
            gameCamera = UITools.FindCameraForLayer(target!.SceneObject.Layer);
        if (!uiCamera.IsAlive())
            uiCamera = UITools.FindCameraForLayer(SceneObject.Layer);
    }

    public void SetTarget(Transform? t)
    {
        target = t;
        // A dead target is only stored; the next Follow parks the element.
        if (!t.IsAlive())
            return;
        gameCamera = UITools.FindCameraForLayer(t.SceneObject.Layer);
        uiCamera = UITools.FindCameraForLayer(SceneObject.Layer);
        Follow();
    }

    /// <summary>
    /// Goes to hideV3 even when visible is true; Follow then moves the element into place in the
    /// same call.
    /// </summary>
    public void SetVisible(bool visible)
    {
        mIsVisible = visible;
        (mTrans ?? Transform).Position = hideV3;
    }

    /// <summary>
    /// Clears the target only; the component itself remains.
    /// </summary>
    public void Dispose() => target = null;

    /// <summary>Called after most updates with whether the element is in view.</summary>
    public virtual void OnUpdate(bool isVisible)
    {
    }

    static bool Renders(Camera? camera, int layer) =>
        camera.IsAlive() && camera.IsActiveAndEnabled && (camera.CullingMask & (1 << layer)) != 0;

    /// <summary>
    /// Looks up a new camera when the present one is dead, inactive or does not draw the layer.
    /// When the game camera is replaced, the interface camera is not checked in that call, so
    /// Follow tests it again before use.
    /// </summary>
    public bool CheckCamera()
    {
        if (!target.IsAlive())
            return false;
        if (Renders(gameCamera, target.SceneObject.Layer))
        {
            if (Renders(uiCamera, SceneObject.Layer))
                return true;
            uiCamera = UITools.FindCameraForLayer(SceneObject.Layer);
            return uiCamera is not null;
        }
        gameCamera = UITools.FindCameraForLayer(target.SceneObject.Layer);
        return gameCamera is not null;
    }

    protected override void OnUpdate() => Follow();

    void Follow()
    {
        if (!target.IsAlive() || !CheckCamera())
        {
            // Parks on each such frame and does not call OnUpdate(bool).
            SetVisible(false);
            return;
        }
        var vp = gameCamera!.WorldToViewportPoint(target.Position + offset);
        if (gameCamera.IsActiveAndEnabled && (vp.Z > 0 || gameCamera.Orthographic))
        {
            if (!disableIfInvisible)
            {
                // Here the element is placed even beyond the screen's edges.
                if (!mIsVisible)
                    SetVisible(true);
            }
            else if (vp.X > 0 && vp.X < 1 && vp.Y > 0)
            {
                // Compares mIsVisible with (vp.Y < 1), so the element is parked only on a change.
                // A shown element at vp.Y 1.2 is hidden once, and later frames above the top edge
                // just report false.
                if (mIsVisible != vp.Y < 1)
                    SetVisible(vp.Y < 1);
                if (vp.Y >= 1)
                {
                    OnUpdate(false);
                    return;
                }
            }
            else
            {
                if (mIsVisible)
                    SetVisible(false);
                OnUpdate(false);
                return;
            }
            if (uiCamera.IsAlive() && mTrans is not null)
                mTrans.Position = uiCamera.ViewportToWorldPoint(vp);
            OnUpdate(true);
            return;
        }
        // Reached when the target is behind a perspective camera or the game camera is inactive.
        if (mIsVisible)
            SetVisible(false);
        OnUpdate(false);
    }
}
