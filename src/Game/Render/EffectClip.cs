/*
 * Moves the materials of an effect's particles, trails and meshes to the "_ui" twins of their
 * shaders and remembers the shader each had before. OnStart does the swap once and then writes the
 * clip rectangle to the swapped materials. ResetMaterials, which also runs on destruction, puts
 * the remembered shaders back.
 */
using System.Numerics;
using Halvorin;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>Prepares an effect shown on the interface: its materials take the "_ui" twins of their shaders and learn the rectangle they are clipped to.</summary>
public sealed class EffectClip : Behaviour
{
    public RectTransform? m_rectTrans;
    private readonly HashMap<Material, Shader> m_materialList = new();

    protected override void OnStart()
    {
        var renderers = new List<Renderer>();
        foreach (var ps in SceneObject.GetComponentsInChildren<ParticleSystem>(false))
            if (ps.SceneObject.GetComponent<Renderer>() is { } r)
                renderers.Add(r);
        foreach (var trail in SceneObject.GetComponentsInChildren<TrailRenderer>(false))
            renderers.Add(trail);
        renderers.AddRange(SceneObject.GetComponentsInChildren<MeshRenderer>(false));
        foreach (var ren in renderers)
        {
            if (ren.Material is not { } mat)
                continue;
            // A material without a twin keeps its shader and gets no "_Area". One already in the
            // map is skipped, so the stored shader stays the one from before the swap.
            if (Shader.Find(mat.Shader.Name + "_ui") is { } ui && !m_materialList.ContainsKey(mat))
            {
                m_materialList.Put(mat, mat.Shader);
                mat.Shader = ui;
            }
        }
        if (m_rectTrans is null)
            return;
        Span<Vector3> corners = stackalloc Vector3[4];
        m_rectTrans.GetWorldCorners(corners);
        // Corners 0 and 2 are taken as opposite ends of the rectangle. They are read once, so a
        // rectangle that moves later is not followed.
        var area = new Vector4(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
        foreach (var mat in m_materialList.Keys)
            mat.SetVector("_Area", area);
    }

    public void ResetMaterials()
    {
        foreach (var (mat, shader) in m_materialList)
            if (mat.IsAlive())
                mat.Shader = shader;
        m_materialList.Clear();
    }

    protected override void OnDestroy() => ResetMaterials();
}
