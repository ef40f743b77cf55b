using System.Text;

namespace Quellhaven.Engine;

/// <summary>A file kept as it is: its bytes, and its text read as UTF-8.</summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] bytes;
    private string? text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        this.bytes = bytes;
    }

    public TextAsset(string name, string text) : this(name, Encoding.UTF8.GetBytes(text)) => this.text = text;

    public byte[] Bytes => bytes;

    public string Text => text ??= Encoding.UTF8.GetString(bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes);

    public override string ToString() => Text;
}
