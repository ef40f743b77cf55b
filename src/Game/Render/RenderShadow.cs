/*
 * Follows one target with a projected shadow, driven by the engine's callbacks. OnCreate makes
 * this the current instance and derives the texture size, enabling applies the quality, OnStart
 * pushes stored values to the camera and the plane, and OnLateUpdate moves both after the target.
 * The texture is a pooled temporary that the camera draws into and the plane's material reads;
 * SetTargetTexture swaps it at both ends together. Once the camera has drawn, OnPostRender works
 * out which part of the plane can show shadow, and falls back to no limit where that can't be
 * proved.
 */
using System.Numerics;
using Quellhaven.Engine;

/// <summary>
/// The projected shadow of one target: a camera that follows it renders its shadow casters into a small
/// one-channel texture, and a ground plane under it shows that texture.
/// </summary>
public sealed class RenderShadow : Behaviour, IPostRender
{
    /// <summary>
    /// The instance created last; OnCreate destroys a living earlier one, and OnDestroy clears this
    /// only if it still points to the one going away.
    /// </summary>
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
    /// <summary>
    /// Side of the square texture in texels, 1 &lt;&lt; mShadowResLevel; 256 agrees with the
    /// default level 8.
    /// </summary>
    private int mShadowRes = 256;
    /// <summary>
    /// Side of the texture made last. It keeps its value when the texture is dropped, so
    /// ResizeTexture also checks that the camera still has one.
    /// </summary>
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

    /// <summary>
    /// Looked up on first use and kept; while no camera is found the lookup runs again at the next
    /// call, so callers test for null.
    /// </summary>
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
        // The camera's view and the plane must cover the same ground, so both are resized
        // together; changing one alone would stretch or crop the shadow.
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
            // The level is a power of two: 8 gives 256 texels a side, 9 gives 512.
            mShadowRes = 1 << value;
            ResizeTexture();
        }
    }

    public Color shadowColor
    {
        get => mShadowColor;
        // Without a plane or a material the colour is just stored; OnStart assigns the property to
        // itself to push it later.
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
        // 1 turns the shadow on and 0 turns it off; another number is stored but changes nothing
        // in ApplyQuality.
        set
        {
            mQuatlity = value;
            ApplyQuality();
        }
    }

    protected override void OnCreate()
    {
        // The old instance may run its OnDestroy after the next line; its own check there keeps it
        // from clearing the new reference.
        if (mInstance is not null && !ReferenceEquals(mInstance, this) && mInstance.IsAlive())
            EngineObject.Destroy(mInstance);
        mInstance = this;
        // Sets the field and not the property, so no texture is made here; ApplyQuality makes it
        // when the quality is 1.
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
            // CoveredPart reads the camera's DrawnBounds after the draw and sets no limit on the
            // plane when there are none.
            cam.KeepsDrawnBounds = true;
        }
        ResizePlane(Transform.EulerAngles.X);
        shadowColor = mShadowColor;
    }

    /// <summary>
    /// Enabling again at quality 1 is cheap, because ResizeTexture keeps a texture of the right
    /// size. At 0 the plane is hidden and the texture goes back to the pool. Both cases drop the
    /// light.
    /// </summary>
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
        // The new texture is taken before SetTargetTexture returns the old one, so the pool can't
        // hand back the one still in use.
        SetTargetTexture(RenderTexture.GetTemporary(mShadowRes, mShadowRes, 0, RenderTextureFormat.R8));
        mLastSize = mShadowRes;
    }

    /// <summary>
    /// The camera must exist, which the callers check first. Null takes the texture away from the
    /// camera and the material, so neither keeps using one that is back in the pool.
    /// </summary>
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
        // Euler angles may come as 0 to 360; 330 becomes -30, and the sign is dropped below.
        float deg = pitchDegrees > 180 ? pitchDegrees - 360 : pitchDegrees;
        float pitch = deg * 0.017453292f;
        // A level view has no finite footprint on the ground: the sine would be 0 and the length
        // infinite, so the last scale stays.
        if (pitch == 0)
            return;
        // A slanted view covers a longer strip of ground, by 1 / sin(pitch). With range 5 and
        // pitch 30 the sine is 0.5, giving a scale of (10, 2, 20).
        mRenderPlane.Transform.LocalScale = new Vector3(mRange, 1, mRange / MathF.Sin(MathF.Abs(pitch))) * 2;
    }

    protected override void OnLateUpdate()
    {
        if (!mTarget.IsAlive())
            return;
        var pos = mTarget!.Position;
        // Backs away from the target against the viewing direction, which keeps the target in the
        // middle of the picture whatever the angles.
        if (shadowCastCamera is { } cam)
            cam.Transform.Position = pos - cam.Transform.Forward * mProjectorDistance;
        if (mRenderPlane.IsAlive())
        {
            mRenderPlane!.Transform.Position = pos + Vector3.UnitY * mPlaneHeight;
            // Takes just the camera's yaw, so the plane stays level while its lengthened side
            // follows the view.
            mRenderPlane.Transform.EulerAngles = new Vector3(0, Transform.EulerAngles.Y + 180, 0);
        }
    }

    // Past the casters' boxes, in world units, for the rounding of their corners' projection (a figure's box already
    // holds room for the flesh on its bones); and the picture's texels that the plane's softening taps and filtering
    // reach past the casters.
    private const float CasterMargin = 0.05f;
    private const int TapTexels = 3;

    /// <summary>
    /// The mesh that mPlaneUV was solved for. A null result is remembered too, so an unsuitable
    /// mesh isn't solved again at each draw.
    /// </summary>
    private Mesh? mPlaneMesh;
    private (Vector3 Origin, Vector3 AlongU, Vector3 AlongV)? mPlaneUV;

    /// <summary>
    /// Once the casters are drawn: the plane changes a pixel only where its picture holds some coverage, around what the
    /// camera drew, so a software driver shades only that part of the plane, not the whole of it.
    /// </summary>
    public void OnPostRender(Camera camera)
    {
        if (ReferenceEquals(camera, shadowCastCamera) && mRenderPlane.IsAlive())
            mRenderPlane!.ChangesOnlyWithin = CoveredPart(camera);
    }

    /// <summary>
    /// Gives a box in the plane mesh's own coordinates, or null for no limit. It must err on the
    /// large side: a box too small would cut off part of the shadow.
    /// </summary>
    private Bounds? CoveredPart(Camera camera)
    {
        if (camera.DrawnBounds is not { } drawn || camera.TargetTexture is not { } target || PlaneUV() is not var (origin, alongU, alongV))
            return null;
        // Clip coordinates match the picture's coordinates only while the camera fills the whole
        // texture.
        if (camera.PixelRect != new Rect(0, 0, target.Width, target.Height))
            return null;
        var around = Bounds.FromMinMax(drawn.Min - new Vector3(CasterMargin), drawn.Max + new Vector3(CasterMargin));
        if (!around.TryProjectToClip(camera.WorldToCamera * camera.ProjectionMatrix, out var left, out var bottom, out var right, out var top))
            return null;
        // The picture's coordinates run from 0 to 1 across the camera's view.
        var (u0, u1, v0, v1) = (left * 0.5f + 0.5f, right * 0.5f + 0.5f, bottom * 0.5f + 0.5f, top * 0.5f + 0.5f);
        // At 256 texels this is 3 / 256, about 0.012, so a left edge at -0.5 in clip space becomes
        // u 0.25 and then about 0.238.
        var tapU = TapTexels / (float)target.Width;
        var tapV = TapTexels / (float)target.Height;
        (u0, u1, v0, v1) = (u0 - tapU, u1 + tapU, v0 - tapV, v1 + tapV);
        // Coverage at the picture's edge repeats along the plane beyond it, where the picture's edge texels are read.
        if (u0 <= 0 || v0 <= 0 || u1 >= 1 || v1 >= 1)
            return null;
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            // Bit 0 of i picks the u side and bit 1 the v side, which visits the four corners. The
            // mapping is linear, so their box holds the whole rectangle.
            var p = origin + alongU * ((i & 1) == 0 ? u0 : u1) + alongV * ((i & 2) == 0 ? v0 : v1);
            low = Vector3.Min(low, p);
            high = Vector3.Max(high, p);
        }
        return Bounds.FromMinMax(low, high);
    }

    /// <summary>Where on the plane's mesh each point of its picture lies, when the mesh is flat and maps its picture evenly.</summary>
    private (Vector3 Origin, Vector3 AlongU, Vector3 AlongV)? PlaneUV()
    {
        if (mRenderPlane!.GetComponent<MeshFilter>()?.SharedMesh is not { IsDestroyed: false } mesh)
            return null;
        // The plane's mesh is made once and never changed.
        if (ReferenceEquals(mesh, mPlaneMesh))
            return mPlaneUV;
        mPlaneMesh = mesh;
        return mPlaneUV = SolvePlaneUV(mesh.Vertices, mesh.UV, mesh.Triangles);
    }

    /// <summary>
    /// Finds origin, alongU and alongV so that a vertex equals origin + alongU * u + alongV * v.
    /// The first triangle's edges give the answer by inverting the 2x2 matrix of their uv steps.
    /// With uv steps (0,1) and (1,1) and edges (0,0,1) and (1,0,1), det is -1, alongU is (1,0,0)
    /// and alongV is (0,0,1).
    /// </summary>
    internal static (Vector3 Origin, Vector3 AlongU, Vector3 AlongV)? SolvePlaneUV(Vector3[] vertices, Vector2[] uv, int[] triangles)
    {
        if (triangles.Length < 3 || uv.Length != vertices.Length)
            return null;
        var (p0, p1, p2) = (vertices[triangles[0]], vertices[triangles[1]], vertices[triangles[2]]);
        var (t0, d1, d2) = (uv[triangles[0]], uv[triangles[1]] - uv[triangles[0]], uv[triangles[2]] - uv[triangles[0]]);
        var det = d1.X * d2.Y - d1.Y * d2.X;
        // The triangle's uv points lie on one line or coincide, so there is nothing to invert.
        if (MathF.Abs(det) < 1e-8f)
            return null;
        var alongU = (d2.Y * (p1 - p0) - d1.Y * (p2 - p0)) / det;
        var alongV = (d1.X * (p2 - p0) - d2.X * (p1 - p0)) / det;
        var origin = p0 - alongU * t0.X - alongV * t0.Y;
        // One triangle fits by construction; the other vertices must agree within 0.001 too, or a
        // bent or unevenly mapped mesh would get a wrong box.
        for (var i = 0; i < vertices.Length; i++)
            if (Vector3.Distance(origin + alongU * uv[i].X + alongV * uv[i].Y, vertices[i]) > 1e-3f)
                return null;
        return (origin, alongU, alongV);
    }

    protected override void OnDestroy()
    {
        if (shadowCastCamera is { TargetTexture: not null })
            SetTargetTexture(null);
        if (ReferenceEquals(mInstance, this))
            mInstance = null;
    }
}
