using System.Runtime.CompilerServices;
using Halvorin.GUI.Data;

namespace Halvorin.GUI.Display.Text;

/// <summary>A custom object drawn in place of the characters of a run; it sizes itself per character.</summary>
public interface TextDrawable : BaseRichTextLayer.Drawable
{
}
