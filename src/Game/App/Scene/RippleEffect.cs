/*
 * Holds three ripples that Emit restarts in turn, and hands their places and ages to a shader
 * along with a waveform baked into a texture. OnCreate builds the ripples, texture and material.
 * OnUpdate ages the ripples, uploads their values and turns the component off once all are
 * finished; Emit turns it on again. OnRenderImage draws the screen through the material.
 */
using System.Numerics;
using Quellhaven.Engine;

/// <summary>A full-screen post-process that sends ripples out from the screen centre; it switches itself off when they have died away.</summary>
public sealed class RippleEffect : Behaviour, IImageEffect
{
    /// <summary>One ripple: where it started (screen fractions) and how long ago.</summary>
    public sealed class Droplet
    {
        public Vector2 position;
        /// <summary>
        /// Far past the limit of 1.5 in IsFinish, so a ripple not yet emitted counts as finished.
        /// </summary>
        public float time = 1000;
        public RippleEffect? ripple;

        public Droplet(RippleEffect? owner) => ripple = owner;

        public void Reset()
        {
            position = new Vector2(0.5f, 0.5f);
            time = ripple?.startTime ?? 0;
        }

        public void Update() => time += Quellhaven.Engine.Time.DeltaTime;

        public bool IsFinish() => time > 1.5f;

        /// <summary>
        /// X is scaled by the aspect so that distances match on both axes: at 16:9 the centre, 0.5,
        /// becomes about 0.89.
        /// </summary>
        public Vector4 MakeShaderParameter(float aspect) => new(position.X * aspect, position.Y, time, 0);
    }

    public Curve waveform = new(
        new CurveKey(0, 0.5f), new CurveKey(0.05f, 1), new CurveKey(0.15f, 0.1f), new CurveKey(0.25f, 0.8f), new CurveKey(0.35f, 0.3f),
        new CurveKey(0.45f, 0.6f), new CurveKey(0.55f, 0.4f), new CurveKey(0.65f, 0.55f), new CurveKey(0.75f, 0.46f),
        new CurveKey(0.85f, 0.52f), new CurveKey(0.99f, 0.5f));

    public float refractionStrength = 1;
    public Color reflectionColor = new(0.5f, 0.5f, 0.5f, 1);
    public float reflectionStrength = 1;
    public float waveSpeed = 1;
    public float startTime;
    public Shader? shader;

    [NotAuthored]
    public Droplet[] droplets = [];

    [NotAuthored]
    public Texture2D? gradTexture;

    [NotAuthored]
    public Material? material;

    [NotAuthored]
    public int dropCount;

    protected override void OnCreate()
    {
        // Three, because UpdateShaderParameters reads indices 0 to 2.
        droplets = [new(this), new(this), new(this)];
        gradTexture = new Texture2D(2048, 1, TextureFormat.Alpha8) { WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        var texels = new byte[2048];
        // Each texel is the curve at i / 2048 as a byte: the first, 0.5, gives 127.5 and rounds to
        // 128. The clamp keeps a curve that leaves 0 to 1 from wrapping in the cast.
        for (var i = 0; i < texels.Length; i++)
            texels[i] = (byte)Math.Clamp(MathF.Round(waveform.Evaluate(i / 2048f) * 255), 0, 255);
        gradTexture.LoadRawTextureData(texels);
        // When no shader is found, material stays null and UpdateShaderParameters returns early.
        var found = shader ?? Shader.Find("Hidden/Ripple Effect");
        if (found is not null)
        {
            material = new Material(found);
            material.SetTexture("_GradTex", gradTexture);
        }
        UpdateShaderParameters();
    }

    public void Emit()
    {
        Enabled = true;
        // The fourth call restarts the first ripple even if it is still running. OnCreate must
        // have filled droplets, as a length of 0 makes the remainder throw.
        droplets[dropCount++ % droplets.Length].Reset();
    }

    protected override void OnUpdate()
    {
        foreach (var drop in droplets)
            drop.Update();
        UpdateShaderParameters();
        if (droplets.All(d => d.IsFinish()))
            Enabled = false;
    }

    private float Aspect => SceneObject.GetComponent<Camera>()?.Aspect ?? 1;

    private void UpdateShaderParameters()
    {
        if (material is null)
            return;
        var aspect = Aspect;
        material.SetVector("_Drop1", droplets[0].MakeShaderParameter(aspect));
        material.SetVector("_Drop2", droplets[1].MakeShaderParameter(aspect));
        material.SetVector("_Drop3", droplets[2].MakeShaderParameter(aspect));
        material.SetColor("_Reflection", reflectionColor);
        material.SetVector("_Params1", new Vector4(aspect, 1, 1 / waveSpeed, 0));
        material.SetVector("_Params2", new Vector4(1, 1 / aspect, refractionStrength, reflectionStrength));
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination) =>
        RenderPipeline.Instance.Blit(source, destination, material);
}
