namespace EventScript.Client.Events;

/// <summary>The event scripts' API module of the client's own nodes, as the event manager "Client" loads it.</summary>
public static class ClientEventApi
{
    /// <summary>The module under the scripts' root, as the client configuration lists it.</summary>
    public const string ModulePath = "event_script/ClientApi";

    public const string Group = "ClientEvents";

    public static readonly string[] Namespaces = ["EventScript.Client.Events", "EventScript.Client.Events.CG"];
}
