using Halvorin.PomeloNet;

namespace VOZevura.Modules.Bag;

/// <summary>Any other bag: auctions, quest items, lists the scripts fill.</summary>
public class ClientSimpleExternBag(byte type, PomeloClient? client) : ClientBag(type, client);
