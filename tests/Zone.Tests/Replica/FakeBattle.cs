/*
 * Records outgoing actions in the order they are sent, so tests can inspect, clear or filter them
 * by type.
 */
using Halvorin;
using Halvorin.GameData;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Attributes;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Halvorin.IO;
using Halvorin.Protocol;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using ZoneAction = Halvorin.GameData.Zone.Action;

namespace Quellhaven.Zone.Replica;

/// <summary>A battle client that keeps what the replica sends instead of posting it.</summary>
public sealed class FakeBattle(EditorTemplates data) : AbstractBattle(data)
{
    public List<ZoneAction> Sent { get; } = [];

    public override void SendAction(ZoneAction action) => Sent.Add(action);

    /// <summary>
    /// ToList copies the matches, so a result keeps its entries when Sent is cleared or grows
    /// later.
    /// </summary>
    public List<T> SentOf<T>() where T : ZoneAction => Sent.OfType<T>().ToList();
}
