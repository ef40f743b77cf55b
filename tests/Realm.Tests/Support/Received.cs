using Halvorin.PomeloProtocol;

namespace Quellhaven.Realm.Tests.Support;

/// <summary>One package as a client received it: system packages carry their system message, others their body.</summary>
public sealed record Received(PackageType Type, MessageType MsgType, uint SendID, object? Body);
