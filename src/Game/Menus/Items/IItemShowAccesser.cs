using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>A source of item cells: one cell per slot, and the slots whose cell or selection changed.</summary>
public interface IItemShowAccesser
{
    ItemShow GetShowAt(int index);

    int[]? GetAndCleanDirty();

    int[]? GetAndCleanSelectDirty();

    int Size { get; }

    void Reset();

    ItemShow? FindFirstFilled();

    ItemShow[] AllSelected { get; }

    ItemShow? FirstSelected { get; }
}
