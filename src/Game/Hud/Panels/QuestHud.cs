using System.Globalization;
using Assets.Scripts;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIAction;
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The quest tab of the side panel; the scripts draw its rows.</summary>
public sealed class QuestHud(KWCanvas? root)
{
    public KWCanvas? mRoot = root;
    public object? mLuaHud;

    public void Clear(bool reLogin, bool reConnect)
    {
    }

    public void Update()
    {
    }
}
