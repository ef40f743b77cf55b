using Halvorin.GUI.Data;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The root element of a layout file.</summary>
public class UERoot : UIComponent
{
    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        Enable = false;
        EnableChildren = true;
    }
}
