using Assets.Scripts.Setting;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using QHProtocol.Data;
using Quellhaven.Engine;
using Quellhaven.Game.Platform;
using Tessnet.Protocol.Client;

namespace Quellhaven.Game.Login;

/// <summary>Ticks the network facade once a frame, as the root component does.</summary>
public sealed class NetTicker : Behaviour
{
    protected override void OnUpdate() => QHNetManage.Instance.Update(Time.DeltaTime);
}
