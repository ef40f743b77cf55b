using Halvorin.Unity3D.UGUIEditor;

/// <summary>The game's layout runtime, over the UI layout root of the data paths.</summary>
public class KWUIEditor : UIEditor
{
    public KWUIEditor(string root) : base(root)
    {
    }
}
