using Halvorin.GUI.Data;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>A plain group of widgets: passes touches to its children and takes none itself.</summary>
public class UECanvas : UIComponent
{
    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        Enable = false;
        EnableChildren = true;
    }
}
