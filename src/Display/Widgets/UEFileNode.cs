/*
 * Loads the layout file named in its decoded data and attaches the resulting root as a child,
 * leaving touches to that child.
 */
using Halvorin.GUI.Data;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>An element that shows another layout file.</summary>
public class UEFileNode : UIComponent
{
    public string? FileNodeName { get; set; }

    public UERoot? FileNodeRoot { get; set; }

    protected override void DecodeChilds(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        base.DecodeChilds(decoder, meta);
        if (meta is not UEFileNodeMeta file)
            return;
        FileNodeName = file.fileName;
        if (string.IsNullOrEmpty(FileNodeName))
            return;
        var top = decoder.CreateFromFile(FileNodeName);
        // Only a UERoot is kept; another kind of result is disposed here because nothing else in
        // this method would own it.
        FileNodeRoot = top as UERoot;
        if (FileNodeRoot is not null)
            AddChild(FileNodeRoot);
        else
            top?.Dispose();
    }

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        Enable = false;
        EnableChildren = true;
    }
}
