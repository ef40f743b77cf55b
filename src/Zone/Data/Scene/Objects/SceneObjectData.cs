/*
 * Gives scene objects their common fields: names, position, color, script and enabled state, with
 * the stream methods for them. Derived classes call the base version first and then handle their
 * own fields, so a change to the order here moves everything behind it in each object that follows
 * this pattern.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor;

/// <summary>The base of every object placed in a scene.</summary>
public abstract class SceneObjectData : IExternalizable, ISerializable
{
    public string? Name;
    public string? Alias;
    public string? DisplayName;
    public float X;
    public float Y;
    public string? SavePath;
    [ColorValue] public int Color = ColorValueAttribute.COLOR_GREEN;
    public string?[]? Attributes;
    public bool Enable = true;
    [SceneScriptID] public string? Script;
    public string? Tag;

    /// <summary>
    /// Never returns null: an unnamed object shows as empty text.
    /// </summary>
    public override string ToString() => Name ?? "";

    public abstract float Radius { get; }

    public virtual void WriteExternal(IOutputStream output)
    {
        // Values carry no names in these calls, so ReadExternal must take them in this very order;
        // the strings would otherwise trade places unnoticed.
        output.PutUTF(Name);
        output.PutUTF(Alias);
        output.PutUTF(DisplayName);
        output.PutF32(X);
        output.PutF32(Y);
        output.PutUTF(SavePath);
        output.PutS32(Color);
        output.PutUTFArray(Attributes);
        output.PutBool(Enable);
        output.PutUTF(Script);
        output.PutUTF(Tag);
    }

    public virtual void ReadExternal(IInputStream input)
    {
        Name = input.GetUTF();
        Alias = input.GetUTF();
        DisplayName = input.GetUTF();
        X = input.GetF32();
        Y = input.GetF32();
        SavePath = input.GetUTF();
        Color = input.GetS32();
        Attributes = input.GetUTFArray();
        Enable = input.GetBool();
        Script = input.GetUTF();
        Tag = input.GetUTF();
    }
}
