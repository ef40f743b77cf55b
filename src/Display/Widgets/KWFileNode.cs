
/*
 * Declares a file node that takes its behaviour from UEFileNode.
 */
namespace Halvorin.Unity3D.UGUIEditor.UI;

public class KWFileNode : UEFileNode
{
}
