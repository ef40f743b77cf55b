/*
 * Keeps each action handed to SendAction in a list, in the order of the calls, so that a test can
 * read afterwards what the replica asked for; nothing goes out to a server.
 */
using System.Text;
using Halvorin.GameData;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Attributes;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.IO;
using Halvorin.Protocol;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.Utils;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using ZoneAction = Halvorin.GameData.Zone.Action;

namespace Quellhaven.Game.Battle;

/// <summary>A battle client that keeps what the replica sends.</summary>
public sealed class TestBattle(EditorTemplates data) : AbstractBattle(data)
{
    public List<ZoneAction> Sent { get; } = [];

    public override void SendAction(ZoneAction action) => Sent.Add(action);
}
