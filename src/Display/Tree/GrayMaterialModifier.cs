using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

/// <summary>Gives a grey node's graphic a grey copy of its material.</summary>
public class GrayMaterialModifier : Behaviour, IMaterialModifier
{
    protected Material? base_mat;
    protected Material? gray_mat;

    public virtual Material GetModifiedMaterial(Material baseMaterial)
    {
        if (!ReferenceEquals(baseMaterial, base_mat))
        {
            base_mat = baseMaterial;
            DropGray();
        }
        if (gray_mat is not null)
            return gray_mat;
        gray_mat = new Material(baseMaterial);
        gray_mat.CopyPropertiesFrom(baseMaterial);
        gray_mat.SetFloat("_Gray", 1);
        return gray_mat;
    }

    protected void DropGray()
    {
        // The grey copy is this modifier's own asset: it goes at once, not at the end of the frame.
        if (gray_mat is not null)
            UnityHelper.DestroyImmediate(gray_mat, true);
        gray_mat = null;
    }

    protected override void OnDestroy() => DropGray();
}

/// <summary>The grey look of text: the text-grey shader with the text's own properties, made once.</summary>
public class TextGrayMaterialModifier : GrayMaterialModifier
{
    public override Material GetModifiedMaterial(Material baseMaterial)
    {
        if (gray_mat is not null)
            return gray_mat;
        var shader = Halvorin.Unity3D.Impl.UnityShaders.QVUGUI_TextGray_Shader;
        gray_mat = shader is null ? new Material(baseMaterial) : new Material(shader);
        gray_mat.CopyPropertiesFrom(baseMaterial);
        gray_mat.SetFloat("_Gray", 1);
        return gray_mat;
    }
}
