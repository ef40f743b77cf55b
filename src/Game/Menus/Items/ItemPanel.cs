/*
 * Maps slot indexes to the nodes that hold cells. Nodes come in through AddNode or AddLogicNode;
 * Init then stores the accesser and passes each registered node to UpdateAt, so register the nodes
 * first.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>Cells in slot nodes placed at fixed positions, or in nodes of a screen registered by index.</summary>
public class ItemPanel : ItemContainer
{
    public readonly Dictionary<int, DisplayNode> mShowMap = new(5);

    public ItemPanel(Vector2 nodeSize) => mItemSize = nodeSize;

    public void AddNode(int index, Vector2 pos)
    {
        var node = new UECanvas { Size2D = mItemSize, Position2D = pos };
        AddChild(node);
        AddLogicNode(index, node);
    }

    public void AddLogicNode(int index, DisplayNode node)
    {
        if (!mShowMap.TryAdd(index, node))
            throw new ArgumentException("slot " + index + " already has a node", nameof(index));
    }

    /// <summary>
    /// A node registered after this call is not updated by it. Calling it again runs through the
    /// same nodes with the new accesser.
    /// </summary>
    public void Init(IItemShowAccesser assesser)
    {
        mAccesser = assesser;
        foreach (var (index, node) in mShowMap)
            UpdateAt(index, node);
    }

    internal override DisplayNode? GetDisplayNodeAt(int index) => mShowMap.GetValueOrDefault(index);
}
