/*
 * Places an interface element over a fixed world point. Reset or OnStart copies the target's
 * position once, and each update projects that copy through the game camera and back out through
 * the interface camera. The target is not followed as it moves, but it must stay alive: its layer
 * picks the game camera, and without it updates stop.
 */
using System.Numerics;
using Quellhaven.Engine;

/// <summary>The per-frame step of <see cref="UIFollowPosition"/>, apart so that its callback may keep the name it has.</summary>
public abstract class UIFollowPositionBase : Behaviour
{
    protected override void OnUpdate() => UpdatePosition();

    protected abstract void UpdatePosition();
}

/// <summary>Pins an interface element to the world point where a node stood when following began.</summary>
public sealed class UIFollowPosition : UIFollowPositionBase
{
    public delegate void OnUpdateFunc(SceneObject obj, bool isVisible);

    public Transform? target;
    public Vector3 position;
    public Camera? gameCamera;
    public Camera? uiCamera;
    public bool disableIfInvisible = true;
    public Vector3 offset;
    /// <summary>
    /// Hides the inherited OnUpdate method; the base class still runs the frame step and reaches
    /// this class through UpdatePosition.
    /// </summary>
    public new OnUpdateFunc? OnUpdate;

    Transform? mTrans;
    bool mIsVisible;

    public bool IsVisible => mIsVisible;

    protected override void OnCreate() => mTrans = Transform;

    protected override void OnStart()
    {
        if (!target.IsAlive())
        {
            Enabled = false;
            return;
        }
        position = target.Position;
        mIsVisible = false;
    }

    protected override void OnEnable() => FindCameras();

    void FindCameras()
    {
        if (!target.IsAlive())
            return;
        if (!gameCamera.IsAlive())
            gameCamera = UITools.FindCameraForLayer(target.SceneObject.Layer);
        if (!uiCamera.IsAlive())
            uiCamera = UITools.FindCameraForLayer(SceneObject.Layer);
    }

    public void Reset(Transform? t)
    {
        target = t;
        // With a dead or null target the old position stays, and later updates return early
        // without calling OnUpdate.
        if (!t.IsAlive())
            return;
        position = t.Position;
        FindCameras();
        UpdatePosition();
    }

    public void SetVisible(bool visible) => mIsVisible = visible;

    public bool CheckCamera()
    {
        // A camera is kept while it is active and its mask has the target's layer bit: layer 5
        // tests bit 32. Otherwise another is looked up.
        bool keep = gameCamera.IsAlive() && gameCamera.IsActiveAndEnabled
            && (!target.IsAlive() || (gameCamera.CullingMask & (1 << target.SceneObject.Layer)) != 0);
        if (!keep && target.IsAlive())
            gameCamera = UITools.FindCameraForLayer(target.SceneObject.Layer);
        return gameCamera.IsAlive();
    }

    protected override void UpdatePosition()
    {
        if (!target.IsAlive() || !uiCamera.IsAlive() || !CheckCamera())
            return;
        var vp = gameCamera!.WorldToViewportPoint(position + offset);
        // The view spans 0 to 1 on both axes, edges excluded, and Z must be positive unless the
        // camera is orthographic. A point at (0.5, 1.2) is out of view unless disableIfInvisible
        // is off.
        bool visible = gameCamera.IsActiveAndEnabled && (vp.Z > 0 || gameCamera.Orthographic)
            && (!disableIfInvisible || (vp.X > 0 && vp.X < 1 && vp.Y > 0 && vp.Y < 1));
        mIsVisible = visible;
        // Out of view the element keeps its last place; hiding it is left to the OnUpdate
        // callback, which gets false.
        if (visible)
            (mTrans ?? Transform).Position = uiCamera!.ViewportToWorldPoint(vp);
        OnUpdate?.Invoke(SceneObject, visible);
    }
}
