using System.Numerics;
using Quellhaven.Engine;

/// <summary>
/// The projected shadow of one target: a camera that follows it renders its shadow casters into a small
/// one-channel texture, and a ground plane under it shows that texture.
/// </summary>
public sealed class RenderShadow : Behaviour
{
    private static RenderShadow? mInstance;

    [Authored] private Transform? mTarget;
    [Authored] private float mProjectorDistance = 9.5f;
    [Authored] private int mQuatlity;
    [Authored] private float mNearClipPlane = 0.1f;
    [Authored] private float mFarClipPlane = 20;
    [Authored] private float mFieldOfView = 45;
    [Authored] private bool mOrthographic = true;
    [Authored] private float mRange = 5;
    [Authored] private float mPlaneHeight;
    [Authored] private Color mShadowColor = new(0, 0, 0, 1);
    [Authored] private int mShadowResLevel = 8;
    private int mShadowRes = 256;
    private int mLastSize;
    [Authored] private int mCullingMask;
    [Authored] private int mIgnoreLayers;
    [Authored] private float mLightIntensity = 1;
    [Authored] private Color mLightColor = Color.White;
    [Authored] private float mLightShadowStrength = 0.5f;
    private Camera? mShadowCastCamera;
    public Light? shadowlight;
    [Authored] private Vector3 mShadowDirection;
    [Authored] private Renderer? mRenderPlane;

    public static RenderShadow? Instance => mInstance;

    public Transform? target { get => mTarget; set => mTarget = value; }

    public float projectorDistance { get => mProjectorDistance; set => mProjectorDistance = value; }

    public float planeHeight { get => mPlaneHeight; set => mPlaneHeight = value; }

    public Renderer? renderPlane { get => mRenderPlane; set => mRenderPlane = value; }

    public int ignoreLayers { get => mIgnoreLayers; set => mIgnoreLayers = value; }

    public int ShadowRes => mShadowRes;

    public Camera? shadowCastCamera => mShadowCastCamera ??= GetComponent<Camera>();

    public float nearClipPlane
    {
        get => mNearClipPlane;
        set { mNearClipPlane = value; if (shadowCastCamera is { } c) c.NearClip = value; }
    }

    public float farClipPlane
    {
        get => mFarClipPlane;
        set { mFarClipPlane = value; if (shadowCastCamera is { } c) c.FarClip = value; }
    }

    public float fieldOfView
    {
        get => mFieldOfView;
        set { mFieldOfView = value; if (shadowCastCamera is { } c) c.FieldOfView = value; }
    }

    public bool orthographic
    {
        get => mOrthographic;
        set { mOrthographic = value; if (shadowCastCamera is { } c) c.Orthographic = value; }
    }

    public float range
    {
        get => mRange;
        set
        {
            mRange = value;
            if (shadowCastCamera is { } c)
                c.OrthographicSize = value;
            ResizePlane(Transform.EulerAngles.X);
        }
    }

    public Vector3 shadowDirection
    {
        get => mShadowDirection;
        set
        {
            mShadowDirection = value;
            Transform.EulerAngles = value;
            ResizePlane(value.X);
        }
    }

    public int shadowResLevel
    {
        get => mShadowResLevel;
        set
        {
            mShadowResLevel = value;
            mShadowRes = 1 << value;
            ResizeTexture();
        }
    }

    public Color shadowColor
    {
        get => mShadowColor;
        set
        {
            mShadowColor = value;
            if (mRenderPlane is { SharedMaterial: not null } plane)
                plane.Material!.SetColor("_ShadowColor", value);
        }
    }

    public int cullingMask
    {
        get => mCullingMask;
        set
        {
            mCullingMask = value;
            if (shadowCastCamera is { } c)
                c.CullingMask = value;
            if (shadowlight is not null)
                shadowlight.CullingMask = value;
        }
    }

    public float lightIntensity
    {
        get => mLightIntensity;
        set { mLightIntensity = value; if (shadowlight is not null) shadowlight.Intensity = value; }
    }

    public Color lightColor
    {
        get => mLightColor;
        set { mLightColor = value; if (shadowlight is not null) shadowlight.Color = value; }
    }

    public float lightShadowStrength
    {
        get => mLightShadowStrength;
        set => mLightShadowStrength = value;
    }

    public int quality
    {
        get => mQuatlity;
        set
        {
            mQuatlity = value;
            ApplyQuality();
        }
    }

    protected override void OnCreate()
    {
        if (mInstance is not null && !ReferenceEquals(mInstance, this) && mInstance.IsAlive())
            EngineObject.Destroy(mInstance);
        mInstance = this;
        mShadowRes = 1 << mShadowResLevel;
    }

    protected override void OnEnable() => ApplyQuality();

    // A scene stores the range, the colour and the camera's pitch, not what follows from them on the
    // camera and the plane.
    protected override void OnStart()
    {
        if (shadowCastCamera is { } cam)
        {
            cam.OrthographicSize = mRange;
            // Casters land in the picture as full coverage, whatever their own colours.
            cam.SetReplacementShader(Shader.Find("Hidden/ShadowCaster"));
        }
        ResizePlane(Transform.EulerAngles.X);
        shadowColor = mShadowColor;
    }

    private void ApplyQuality()
    {
        if (mQuatlity == 1)
        {
            if (mRenderPlane is { SharedMaterial: not null } plane)
                plane.SceneObject.SetActive(true);
            ResizeTexture();
            DropLight();
        }
        else if (mQuatlity == 0)
        {
            mRenderPlane?.SceneObject.SetActive(false);
            DropLight();
            if (shadowCastCamera is { TargetTexture: not null })
                SetTargetTexture(null);
        }
    }

    private void DropLight()
    {
        if (shadowlight is not null)
            EngineObject.Destroy(shadowlight);
        shadowlight = null;
    }

    private void ResizeTexture()
    {
        var cam = shadowCastCamera;
        if (cam is null || (mShadowRes == mLastSize && cam.TargetTexture is not null))
            return;
        SetTargetTexture(RenderTexture.GetTemporary(mShadowRes, mShadowRes, 0, RenderTextureFormat.R8));
        mLastSize = mShadowRes;
    }

    private void SetTargetTexture(RenderTexture? texture)
    {
        var cam = shadowCastCamera!;
        if (cam.TargetTexture is { } old)
        {
            cam.TargetTexture = null;
            // Back to the pool of temporary textures, which owns it from now on.
            RenderTexture.ReleaseTemporary(old);
        }
        cam.TargetTexture = texture;
        if (mRenderPlane is { SharedMaterial: not null } plane)
            plane.Material!.SetTexture("_ShadowTex", texture);
    }

    private void ResizePlane(float pitchDegrees)
    {
        if (mRenderPlane is null)
            return;
        float deg = pitchDegrees > 180 ? pitchDegrees - 360 : pitchDegrees;
        float pitch = deg * 0.017453292f;
        if (pitch == 0)
            return;
        mRenderPlane.Transform.LocalScale = new Vector3(mRange, 1, mRange / MathF.Sin(MathF.Abs(pitch))) * 2;
    }

    protected override void OnLateUpdate()
    {
        if (!mTarget.IsAlive())
            return;
        var pos = mTarget!.Position;
        if (shadowCastCamera is { } cam)
            cam.Transform.Position = pos - cam.Transform.Forward * mProjectorDistance;
        if (mRenderPlane.IsAlive())
        {
            mRenderPlane!.Transform.Position = pos + Vector3.UnitY * mPlaneHeight;
            mRenderPlane.Transform.EulerAngles = new Vector3(0, Transform.EulerAngles.Y + 180, 0);
        }
    }

    protected override void OnDestroy()
    {
        if (shadowCastCamera is { TargetTexture: not null })
            SetTargetTexture(null);
        if (ReferenceEquals(mInstance, this))
            mInstance = null;
    }
}
