namespace Halvorin.GUI.Data;

/// <summary>The root widget of a layout file.</summary>
public class UERootMeta : UIComponentMeta
{
}
