using System.Numerics;
using Quellhaven.Engine;

/// <summary>
/// Keeps a world-space element at a node plus an offset, turned like the camera, parked beyond a viewing
/// distance; it places again only when the node or the camera moved.
/// </summary>
public sealed class UIFollowTarget3D : Behaviour
{
    public static readonly Vector3 HideCamera = new(100000, 100000, 100000);

    public Transform? target;
    public Vector3 offset;
    public float aoiDistance = -1;
    public Transform? gameCamera;

    Transform? mTrans;
    Vector3 mLastTargetPos;
    Vector3 mLastCameraPos;
    Vector3 mLastCameraRotation;
    Vector3 mBaseScale;
    Vector3 mScaled = new(float.NaN);

    /// <summary>
    /// The node whose depth from the camera sets the largest size an element is drawn at: the player's head, or none.
    /// </summary>
    public static Func<Transform?> DepthReference = () => DIZevuviScene.Instance?.Actor?.HeadTransform;

    // What every element asks of the camera and of the depth reference, worked out again only when either has moved:
    // a crowd's thousand names and bars each asked it anew every frame. A transform's version moves on each change of
    // its placement once it has been read, and each is read here before its version is taken.
    sealed class CameraView
    {
        public Transform? Camera;
        public int Version;
        public Vector3 Position, Euler, Forward;
        public Quaternion Rotation;
        public Transform? Reference;
        public int ReferenceVersion, ReferenceForCamera;
        public float ReferenceDepth;
    }

    static readonly CameraView sView = new();

    static CameraView ViewOf(Transform camera)
    {
        var view = sView;
        if (!ReferenceEquals(view.Camera, camera) || view.Version != camera.Version)
        {
            view.Position = camera.Position;
            view.Rotation = camera.Rotation;
            view.Euler = camera.EulerAngles;
            view.Forward = camera.Forward;
            view.Camera = camera;
            view.Version = camera.Version;
            // The reference's depth is measured from this placement of the camera.
            view.Reference = null;
        }
        return view;
    }

    static float DepthOf(CameraView view, Transform reference)
    {
        if (!ReferenceEquals(view.Reference, reference) || view.ReferenceVersion != reference.Version || view.ReferenceForCamera != view.Version)
        {
            view.ReferenceDepth = Vector3.Dot(reference.Position - view.Position, view.Forward);
            view.Reference = reference;
            view.ReferenceVersion = reference.Version;
            view.ReferenceForCamera = view.Version;
        }
        return view.ReferenceDepth;
    }

    protected override void OnStart()
    {
        if (!gameCamera.IsAlive() && Camera.Main is { } main)
            gameCamera = main.Transform;
        mTrans = Transform;
    }

    protected override void OnEnable()
    {
        mLastTargetPos = mLastCameraPos = mLastCameraRotation = Vector3.Zero;
    }

    public bool CheckNeedUpdate()
    {
        if (!target.IsAlive() || !target.SceneObject.IsAlive() || !gameCamera.IsAlive())
        {
            (mTrans ?? Transform).Position = HideCamera;
            return false;
        }
        var view = ViewOf(gameCamera);
        return target.Position != mLastTargetPos || view.Position != mLastCameraPos || view.Euler != mLastCameraRotation;
    }

    protected override void OnLateUpdate()
    {
        if (!CheckNeedUpdate())
            return;
        var trans = mTrans ?? Transform;
        var targetPos = target!.Position;
        var view = ViewOf(gameCamera!);
        var cameraPos = view.Position;
        if (aoiDistance != -1 && Vector3.Distance(targetPos, cameraPos) > aoiDistance)
        {
            trans.Position = HideCamera;
            return;
        }
        trans.Position = targetPos + offset;
        trans.Rotation = view.Rotation;
        if (!FitDepth(trans, view))
        {
            trans.Position = HideCamera;
            return;
        }
        mLastTargetPos = targetPos;
        mLastCameraPos = cameraPos;
        mLastCameraRotation = view.Euler;
    }

    // A perspective camera draws a name nearer than the player's larger than the player's own, up to the width of the
    // screen as its unit passes under the camera: nearer elements keep the size they would have at the player's
    // depth, and one at or behind the near plane is not drawn.
    bool FitDepth(Transform trans, CameraView view)
    {
        if (gameCamera!.SceneObject.GetComponent<Camera>() is not { Orthographic: false } camera)
            return true;
        float depth = Vector3.Dot(trans.Position - view.Position, view.Forward);
        if (depth <= camera.NearClip * 2)
            return false;
        float factor = 1;
        if (DepthReference() is { } reference && reference.IsAlive())
        {
            float referenceDepth = DepthOf(view, reference);
            if (referenceDepth > camera.NearClip)
                factor = MathF.Min(1, depth / referenceDepth);
        }
        // The owner sets the element's own scale when it takes it from the pool; the fit is applied on top of that.
        if (trans.LocalScale != mScaled)
            mBaseScale = trans.LocalScale;
        mScaled = mBaseScale * factor;
        trans.LocalScale = mScaled;
        return true;
    }
}
