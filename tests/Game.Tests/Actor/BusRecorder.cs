/*
 * Subscribes one handler per event name on construction, appends each firing to a single list in
 * the order it arrives, and takes the handlers off the bus again on disposal, so a test holds it
 * in a using.
 */
using DIZevuvi.Common.Plugins;
using Halvorin;
using Halvorin.GameData;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Attributes;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Halvorin.IO;
using Halvorin.Protocol;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;
using Quellhaven.Script;

namespace Quellhaven.Game.Actor;

/// <summary>Records the bus events of the given names, with their first argument.</summary>
public sealed class BusRecorder : IDisposable
{
    private readonly Dictionary<string, EventManager.EvtCallback> mHandlers = [];

    public BusRecorder(params string[] names)
    {
        foreach (var name in names)
        {
            // Data at index 1 is kept as the argument; an event fired with nothing there is
            // recorded with null.
            EventManager.EvtCallback handler = data => Fired.Add((name, data.data.Count > 1 ? data.data[1] : null));
            mHandlers[name] = handler;
            EventManager.Subscribe(name, handler, false);
        }
    }

    public List<(string Name, object? Arg)> Fired { get; } = [];

    public IEnumerable<string> Names => Fired.Select(f => f.Name);

    /// <summary>
    /// Throws if the event was not recorded or its argument has another type.
    /// </summary>
    public T Last<T>(string name) => (T)Fired.Last(f => f.Name == name).Arg!;

    public int Count(string name) => Fired.Count(f => f.Name == name);

    public void Dispose()
    {
        foreach (var (name, handler) in mHandlers)
            EventManager.Unsubscribe(name, handler);
    }
}
