/*
 * Appends a word to Calls from each lifecycle hook, so the list shows the order in which start,
 * stop and dispose ran and a test can check the last.
 */
using Quellhaven.Net.Tests.Support;
using Tessnet.Client;
using Tessnet.Protocol.Client;
using VOZevura;
using VOZevura.Net;

namespace Quellhaven.Session.Tests.Support;

/// <summary>Records when the session starts and stops it.</summary>
public sealed class RecordingModule(RPGClient client, string name) : RPGClientModule(client)
{
    public List<string> Calls { get; } = [];

    public string Name { get; } = name;

    public override void OnStart() => Calls.Add("start");

    public override void OnStop() => Calls.Add("stop");

    protected override void Disposing() => Calls.Add("dispose");
}
