namespace Halvorin.GameData.Zone;

/// <summary>Marks the answer to an actor's request.</summary>
public interface ActorMessage { }
