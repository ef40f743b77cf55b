/*
 * Stores the status and option of each notification before running OnNotify, so the callback
 * already finds its own entry in Heard.
 */
using QHProtocol.Protocol.Client;
using Quellhaven.Game.Client.Support;
using TeamRecord = QHProtocol.Data.TeamData;

namespace Quellhaven.Game.Client;

internal sealed class ExtEar<T> : IObserverExt<T>
{
    public List<(int Status, object? Opt)> Heard { get; } = [];

    public Action<T>? OnNotify { get; set; }

    public void Notify(int status, T subject, object? opt)
    {
        Heard.Add((status, opt));
        OnNotify?.Invoke(subject);
    }
}
