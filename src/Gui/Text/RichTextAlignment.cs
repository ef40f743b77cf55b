using System.Runtime.CompilerServices;
using Halvorin.GUI.Data;

namespace Halvorin.GUI.Display.Text;

/// <summary>Horizontal alignment asked for a line of rich text.</summary>
public enum RichTextAlignment
{
    taNA = 0,
    taLEFT = 1,
    taCENTER = 2,
    taRIGHT = 3,
}
