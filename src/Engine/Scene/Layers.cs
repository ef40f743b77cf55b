/*
 * Translates between layer numbers, their names and 32-bit masks in which bit n stands for layer
 * n. One private table, indexed by layer number and filled once, answers lookups both ways and
 * holds an empty text for a number without a name. Masks built from names go through the same
 * lookup, so the spelling in the table decides what matches, not the spelling of the constants.
 */
namespace Quellhaven.Engine;

/// <summary>The engine's 32 layers: fixed numbers with names, and masks of them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int NavLayer = 8;
    public const int Cage = 9;
    public const int CG = 10;
    public const int LightLayer = 11;
    public const int SelectableUnit = 12;
    public const int CharacterUnlit = 13;
    public const int ColliderObject = 14;
    public const int NpcLayer = 15;
    public const int SelfLayer = 16;
    public const int ExtraUI = 17;
    public const int SmallItem = 18;
    public const int Camera = 19;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    private static readonly string[] Names = MakeNames();

    private static string[] MakeNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[NavLayer] = "NavLayer";
        // Lookups compare case, so "CAGE" finds layer 9 while "Cage" finds nothing.
        names[Cage] = "CAGE";
        names[CG] = "CG";
        names[LightLayer] = "LightLayer";
        names[SelectableUnit] = "SelectableUnit";
        names[CharacterUnlit] = "CharacterUnlit";
        names[ColliderObject] = "ColliderObject";
        names[NpcLayer] = "NpcLayer";
        names[SelfLayer] = "SelfLayer";
        names[ExtraUI] = "ExtraUI";
        names[SmallItem] = "SMALLITEM";
        names[Camera] = "Camera";
        return names;
    }

    /// <summary>The layer's number, or -1 for a name no layer has.</summary>
    public static int NameToLayer(string name)
    {
        // Unnamed slots are skipped, so an empty name gives -1 and not 3, the first slot without a
        // name.
        for (var i = 0; i < Names.Length; i++)
            if (Names[i].Length > 0 && Names[i] == name)
                return i;
        return -1;
    }

    /// <summary>The layer's name, or "" for an unnamed or out-of-range number.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? Names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var layer = NameToLayer(n);
            // "Water" and "UI" set bits 4 and 5, which makes 16 + 32 = 48.
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>
    /// Expects 0 to 31: a shift of an int uses only the low five bits of the count, so 32 would
    /// give layer 0's mask.
    /// </summary>
    public static int Mask(int layer) => 1 << layer;

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
