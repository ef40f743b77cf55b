namespace Tessnet.Protocol.Client;

/// <summary>Traffic with the gate.</summary>
public interface IGateProtocol;

/// <summary>Entering or re-entering the game server.</summary>
public interface IConnectProtocol;

/// <summary>Roles and entering the game.</summary>
public interface ISessionProtocol;

/// <summary>In-game logic.</summary>
public interface ILogicProtocol;

/// <summary>Zone traffic.</summary>
public interface IAreaProtocol;
