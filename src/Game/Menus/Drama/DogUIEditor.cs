using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;

/// <summary>A bare layout runtime over a root folder.</summary>
public sealed class DogUIEditor(string root) : UIEditor(root);
