namespace Quellhaven.Launcher;

/// <summary>The realm could not be started; the message says why.</summary>
public sealed class LocalRealmException(string message) : Exception(message);
