using System.Globalization;
using Assets.Scripts;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIAction;
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The dungeon tab of the side panel; the scripts draw its contents.</summary>
public sealed class DungeonTips(KWCanvas? root)
{
    public KWCanvas? _mRoot = root;

    public void Clear(bool reLogin, bool reConnect)
    {
    }
}
