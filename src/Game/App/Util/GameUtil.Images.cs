/*
 * Puts pictures, or single frames of an atlas, on interface images as sprites. Whole pictures are
 * loaded by path through CreateImage, while the atlas overloads find an atlas, settle on a frame
 * index and meet in InitSprite. Both routes switch off the picture's texture release before
 * building the sprite, then finish in SetMaterialWhenNone. A picture, atlas or frame that cannot
 * be had leaves the target as it was, but a prefixed reference with too few parts throws.
 */
using System.Globalization;
using Halvorin.GUI.Cell;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;
using UISprite = Quellhaven.Engine.UI.Sprite;
using UIImage = Quellhaven.Engine.UI.Image;

public static partial class GameUtil
{
    public static Halvorin.GUI.Display.Image? CreateImage(string? imgPath, string? suffixName)
    {
        if (string.IsNullOrEmpty(imgPath))
        {
            Debugger.Log("GameUtil.CreateImage Error :arg is null");
            return null;
        }
        return CreateImage(string.Format(CultureInfo.InvariantCulture, "{0}{1}", imgPath, suffixName));
    }

    public static Halvorin.GUI.Display.Image? CreateImage(string? fullname)
    {
        if (string.IsNullOrEmpty(fullname))
        {
            Debugger.Log("GameUtil.CreateImage Error :arg is null");
            return null;
        }
        // Without an interface system the picture stays null too, so that case ends in the same
        // log line and null result.
        var editor = KWUISystem.Instance?.Editor;
        var image = editor?.GetImage(fullname);
        if (image is null)
            Debugger.Log(string.Format(CultureInfo.InvariantCulture, "GameUtil】CreateImage Error: {0}{1}", editor?.ResRoot, fullname));
        return image;
    }

    /// <summary>Gives the interface image a sprite over the whole picture of the editor image.</summary>
    public static void ConvertToUnityUISprite(UIImage? srcImg, string? path, string? suffix)
    {
        // The target is tested first, so no picture is loaded when there is nothing to put it on.
        if (srcImg is null || CreateImage(path, suffix) is not UnityImage image || image.Texture is not { } texture)
            return;
        // The sprite goes on drawing from this same texture, so its release is switched off before
        // the texture is handed over.
        image.SupportReleaseTexture = false;
        // MaxV is turned into a distance from the bottom edge: 0.75 on a texture 256 high starts
        // the rectangle at 64.
        srcImg.Sprite = UISprite.Create(texture,
            new Rect(0, (1 - image.MaxV) * texture.Height, image.Width, image.Height), System.Numerics.Vector2.Zero);
        SetMaterialWhenNone(srcImg, image);
    }

    public static void ConvertToUnityUISpriteFromAtlas(UIImage? srcImg, string? cpj_file_name, string? atlas_name, int index)
    {
        if (Atlas(cpj_file_name, atlas_name) is { } atlas)
            InitSprite(srcImg, atlas, index);
    }

    public static void ConvertToUnityUISpriteFromAtlas(UIImage? srcImg, string? cpj_file_name, string? atlas_name, string? key)
    {
        if (Atlas(cpj_file_name, atlas_name) is { } atlas)
            InitSprite(srcImg, atlas, atlas.GetIndexByKey(key ?? ""));
    }

    /// <summary>A "#file|atlas|index" or "$file|atlas|key" reference.</summary>
    public static void ConvertToUnityUISpriteFromAtlas(UIImage? srcImg, string? fullname)
    {
        if (string.IsNullOrEmpty(fullname) || (fullname[0] != '#' && fullname[0] != '$'))
        {
            Debugger.Log("atlas name must start with '#' or '$'");
            return;
        }
        var parts = fullname[1..].Split('|');
        // Parts beyond the third are ignored.
        if (parts.Length < 3)
            throw new FormatException("the atlas reference \"" + fullname + "\" needs a file, an atlas and a frame");
        if (Atlas(parts[0], parts[1]) is not { } atlas)
            return;
        // "#f|a|12" takes frame 12 directly, while "$f|a|12" looks up the key "12". A frame after
        // '#' that is no number throws, though only once the atlas has been found.
        InitSprite(srcImg, atlas, fullname[0] == '#'
            ? int.Parse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture)
            : atlas.GetIndexByKey(parts[2]));
    }

    internal static void InitSprite(UIImage? srcImg, CPJAtlas cpjAtlas, int index)
    {
        // The range check must come before GetTile and GetClipRect, which both take the index as
        // given here.
        if (srcImg is null || index < 0 || index >= cpjAtlas.img.ClipsW.Length || cpjAtlas.GetTile(index) is not UnityImage image || image.Texture is not { } texture)
            return;
        // A clip at y 10 and 30 high, in a texture 256 high, gives a sprite rectangle starting at
        // 256 - 40 = 216.
        var clip = cpjAtlas.GetClipRect(index);
        image.SupportReleaseTexture = false;
        // Clips are measured from the top of the picture, sprites from its bottom.
        srcImg.Sprite = UISprite.Create(texture,
            new Rect(clip.x, texture.Height - (clip.y + clip.height), clip.width, clip.height), System.Numerics.Vector2.Zero);
        SetMaterialWhenNone(srcImg, image);
    }

    private static CPJAtlas? Atlas(string? file, string? atlas) =>
        string.IsNullOrEmpty(file) || string.IsNullOrEmpty(atlas) ? null : KWUISystem.Instance?.Editor.GetAtlas(file, atlas);

    private static void SetMaterialWhenNone(UIImage srcImg, UnityImage image)
    {
        // Only an image still on its default material takes the picture's own, so a material set
        // earlier is kept.
        if (ReferenceEquals(srcImg.Material, srcImg.DefaultMaterial) && image.TextureMaterial is { } material)
            srcImg.Material = material;
    }
}
