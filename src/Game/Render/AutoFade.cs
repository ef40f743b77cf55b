/*
 * OnStart gathers the materials of the renderers under the parent object, notes each one's shader
 * and starts the fade at once. StartFade swaps in the shared fade shader and lowers the opacity
 * over half a second; StopFade puts the noted shaders back. Without a parent nothing is gathered
 * and no fade starts.
 */
using Quellhaven.Engine;

/// <summary>Makes an object between the scene camera and the player translucent while it is in the way.</summary>
public sealed class AutoFade : Behaviour
{
    public float fadeLevel = 0.2f;
    private readonly List<Material> mMats = [];
    /// <summary>
    /// Runs parallel to mMats: entry i is the shader material i had at the start, so both lists
    /// must grow together.
    /// </summary>
    private readonly List<Shader> mOrgShader = [];
    private static Shader? FadeShader;
    private bool mIsFading;

    public bool IsFading => mIsFading;

    protected override void OnCreate() => FadeShader ??= Shader.Find("QH/Eff/DiffuseAlphaFade");

    protected override void OnStart()
    {
        var root = Transform.Parent?.SceneObject;
        if (root is null)
            return;
        foreach (var ren in root.GetComponentsInChildren<Renderer>(false))
            foreach (var m in ren.Materials)
                if (m is not null)
                {
                    mMats.Add(m);
                    mOrgShader.Add(m.Shader);
                }
        StartFade();
    }

    public void StartFade()
    {
        if (mIsFading)
            return;
        mIsFading = true;
        foreach (var m in mMats)
            if (FadeShader is not null && m.Shader != FadeShader)
                ChangeFadeShader(m, FadeShader);
    }

    public void StopFade()
    {
        if (!mIsFading)
            return;
        mIsFading = false;
        for (int i = 0; i < mMats.Count; i++)
            if (mMats[i].Shader != mOrgShader[i])
                ChangeShader(mMats[i], mOrgShader[i]);
    }

    public void ChangeFadeShader(Material m, Shader shader)
    {
        // The shader is swapped first, so the tween's starting opacity is read from the material
        // under the fade shader.
        m.Shader = shader;
        var mat = m;
        Tweens.Float(m.GetFloat("_Opacity"), fadeLevel, 0.5f, v => mat.SetFloat("_Opacity", v)).SetEase(Ease.Linear);
    }

    public void ChangeShader(Material m, Shader shader) => m.Shader = shader;
}
