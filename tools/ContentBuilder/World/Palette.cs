/*
 * Supplies the fixed colours that the art code shares, each parsed once from a hex string when the
 * type is initialised and read-only from then on. Hex turns the string into channel fractions, and
 * Mix derives in-between shades from two finished colours. Since the fields are filled by static
 * initialisers, a malformed literal surfaces as a TypeInitializationException at the first use of
 * the palette, not at the faulty field.
 */
using Quellhaven.Engine;

namespace Quellhaven.ContentBuilder.World;

/// <summary>The sample world's one palette: warm sand and timber, deep teal water, moss green, lantern gold.</summary>
public static class Palette
{
    /// <summary>
    /// Expects six hex digits, with or without the leading #. A three-digit short form is not
    /// expanded: "#FFF" is read as 000FFF.
    /// </summary>
    public static Color Hex(string hex)
    {
        var v = Convert.ToUInt32(hex.TrimStart('#'), 16);
        // Each shift brings one byte to the bottom and the mask drops what lies above it, so
        // D9B98A gives 217, 185 and 138, or about 0.85, 0.73 and 0.54.
        return new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public static readonly Color Sand = Hex("#D9B98A");
    public static readonly Color SandDark = Hex("#B8956A");
    public static readonly Color Road = Hex("#C9A574");
    public static readonly Color Timber = Hex("#8A5A3B");
    /// <summary>
    /// Also the default boot colour in Outfit, so a change here reaches figures as well as timber.
    /// </summary>
    public static readonly Color TimberDark = Hex("#5E3B26");
    public static readonly Color Plaster = Hex("#EAD9B8");
    public static readonly Color Roof = Hex("#A8493A");
    public static readonly Color RoofDark = Hex("#7E3429");
    public static readonly Color Stone = Hex("#9C9488");
    public static readonly Color StoneDark = Hex("#6F685F");
    public static readonly Color Cliff = Hex("#8C7B66");
    public static readonly Color Teal = Hex("#1F6E73");
    public static readonly Color TealDeep = Hex("#134B52");
    public static readonly Color Moss = Hex("#5F8A3E");
    public static readonly Color MossDark = Hex("#3E6330");
    public static readonly Color Grass = Hex("#7FA34A");
    public static readonly Color Leaf = Hex("#4F7D3A");
    public static readonly Color Pine = Hex("#2F5A3A");
    public static readonly Color Bark = Hex("#5A4030");
    public static readonly Color Gold = Hex("#E8B84A");
    public static readonly Color Lantern = Hex("#FFD27A");
    public static readonly Color Mist = Hex("#BFD3CF");

    /// <summary>
    /// Skin, Hair, Cloth and Leather are Outfit's defaults; changing one recolours every outfit
    /// that doesn't set its own.
    /// </summary>
    public static readonly Color Skin = Hex("#E8B894");
    public static readonly Color SkinDark = Hex("#B98463");
    public static readonly Color Hair = Hex("#4A2E22");
    public static readonly Color HairFair = Hex("#C89B5A");
    public static readonly Color Steel = Hex("#B7BEC4");
    public static readonly Color Leather = Hex("#674530");
    public static readonly Color Cloth = Hex("#3F6F8C");
    public static readonly Color ClothRed = Hex("#9E3B32");
    public static readonly Color ClothGreen = Hex("#4E7A45");
    public static readonly Color ClothPurple = Hex("#5A4A86");
    public static readonly Color ClothCream = Hex("#E4D6B4");
    public static readonly Color Eye = Hex("#2A2018");

    public static readonly Color Wolf = Hex("#8E959B");
    public static readonly Color WolfDark = Hex("#5D6469");
    public static readonly Color Boar = Hex("#6B4A35");
    public static readonly Color BoarDark = Hex("#4A3224");
    public static readonly Color Tusk = Hex("#EFE6CF");
    public static readonly Color Wisp = Hex("#9FF0E0");
    public static readonly Color WispCore = Hex("#F2FFF8");
    public static readonly Color Mushroom = Hex("#C8645A");
    public static readonly Color MushroomStem = Hex("#EEE2C8");

    /// <summary>
    /// Blends linearly per channel, alpha included: t = 0 gives a, 1 gives b, and 0.25 takes a red
    /// of 0.4 towards 0.8 to 0.5. t is not clamped, so values outside 0 to 1 extrapolate.
    /// </summary>
    public static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
