/*
 * Keeps one checked flag, set from decoded meta or by code and flipped by each click, and reports
 * it as the pressed state.
 */
using Halvorin.GUI.Data;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>A button that stays pressed while checked.</summary>
public class UEToggleButton : UETextButton
{
    protected bool m_IsChecked;

    public UEToggleButton()
    {
    }

    public UEToggleButton(bool useBitmap) : base(useBitmap)
    {
    }

    public override bool IsPressDown => m_IsChecked;

    public virtual bool IsChecked
    {
        get => m_IsChecked;
        set => m_IsChecked = value;
    }

    protected override void DecodeFields(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        base.DecodeFields(decoder, meta);
        // A button meta that isn't a toggle's decodes as unchecked.
        m_IsChecked = ((UEButtonMeta)meta) is UEToggleButtonMeta t && t.isChecked;
    }

    protected override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        // Flipped after the base call, so whatever that runs still sees the old state.
        m_IsChecked = !m_IsChecked;
    }
}
