using System.Numerics;

namespace Quellhaven.Engine;

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

[Flags]
public enum DepthTextureMode { None = 0, Depth = 1, DepthNormals = 2 }

/// <summary>A full-screen effect on a camera: it gets the camera's picture and writes the result.</summary>
public interface IImageEffect
{
    /// <summary>Writes <paramref name="source"/>, changed, into <paramref name="destination"/> (none means the camera's own target).</summary>
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}

/// <summary>Told right after a camera on the same object has drawn, with that camera's view still set.</summary>
public interface IPostRender
{
    void OnPostRender(Camera camera);
}

/// <summary>How a camera draws: what it clears to, where it draws, per-layer distances and its effects.</summary>
public sealed partial class Camera
{
    [Authored]
    private float[] _layerCullDistances = new float[32];

    public CameraClearFlags ClearFlags = CameraClearFlags.Skybox;

    /// <summary>Whether the camera keeps a depth picture for effects; nothing here reads one, so it is only a setting.</summary>
    public DepthTextureMode DepthTextureMode;

    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f, 0);

    /// <summary>Draws into this texture instead of the frame.</summary>
    [NotAuthored]
    public RenderTexture? TargetTexture;

    /// <summary>When set, every renderer draws with this shader instead of its own (for shadow pictures and the like).</summary>
    public Shader? ReplacementShader { get; private set; }

    public void SetReplacementShader(Shader? shader) => ReplacementShader = shader;

    /// <summary>Whether each pass keeps <see cref="DrawnBounds"/>; off, it costs nothing.</summary>
    public bool KeepsDrawnBounds { get; set; }

    /// <summary>
    /// The world-space box around the renderers its last pass drew, while <see cref="KeepsDrawnBounds"/> is on; none
    /// when it drew nothing, or something whose extent it does not know, as a canvas.
    /// </summary>
    public Bounds? DrawnBounds { get; internal set; }

    public void ResetReplacementShader() => ReplacementShader = null;

    /// <summary>Per layer, the distance past which that layer's renderers are not drawn; 0 uses the far plane.</summary>
    public float[] LayerCullDistances
    {
        get => (float[])_layerCullDistances.Clone();
        set
        {
            Array.Clear(_layerCullDistances);
            value.AsSpan(0, Math.Min(32, value.Length)).CopyTo(_layerCullDistances);
        }
    }

    /// <summary>Whether a layer's cull distance is measured as a sphere around the camera rather than along its view.</summary>
    public bool LayerCullSpherical;

    internal float LayerCullDistance(int layer) => (uint)layer < 32 ? _layerCullDistances[layer] : 0;

    /// <summary>The camera drawing right now, inside its pass.</summary>
    public static Camera? Current { get; internal set; }

    partial void GetTargetSize(ref int width, ref int height)
    {
        if (TargetTexture is { IsDestroyed: false } t)
            (width, height) = (t.Width, t.Height);
    }

    /// <summary>Draws this camera now, outside the frame's own pass.</summary>
    public void Render() => RenderPipeline.Instance.RenderCamera(this);
}
