/*
 * Records quest events in arrival order as a name and quest id, using 0 when no quest comes along.
 */
using QHProtocol.Protocol.Client;
using Quellhaven.Game.Client.Support;
using VOZevura.Modules;
using VOZevura.Protocol.Modules;

namespace Quellhaven.Game.Client;

internal sealed class QuestEar : QuestDataListener
{
    public List<(string, int)> Events { get; } = [];

    public override void Notify(string evtName, QHQuest? quest) => Events.Add((evtName, quest?.id ?? 0));
}
