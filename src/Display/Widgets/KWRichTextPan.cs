
namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The game's rich-text node widget that tips and notices write.</summary>
public class KWRichTextPan : UERichTextPan
{
}
