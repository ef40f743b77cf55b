namespace Halvorin.GUI.Data;

/// <summary>A plain container; also what any unknown element becomes.</summary>
public class UECanvasMeta : UIComponentMeta
{
}
