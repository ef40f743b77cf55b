/*
 * Stores each action handed to SendAction in a list, in sending order, so tests can check what the
 * actor would have told the server.
 */
using DIZevuvi.Common.Plugins;
using Halvorin;
using Halvorin.GameData;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Attributes;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.IO;
using Halvorin.Protocol;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;
using Quellhaven.Script;
using ZoneAction = Halvorin.GameData.Zone.Action;

namespace Quellhaven.Game.Actor;

/// <summary>A battle client that keeps what the replica sends instead of posting it.</summary>
public sealed class RecordingBattle(EditorTemplates data) : AbstractBattle(data)
{
    public List<ZoneAction> Sent { get; } = [];

    public override void SendAction(ZoneAction action) => Sent.Add(action);

    /// <summary>
    /// Returns a new list, so actions sent later do not show up in it; ask again after further
    /// frames.
    /// </summary>
    public List<T> SentOf<T>() where T : ZoneAction => Sent.OfType<T>().ToList();
}
