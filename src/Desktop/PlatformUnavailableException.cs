namespace Quellhaven.Desktop;

/// <summary>The machine cannot run the game: no display, no OpenGL 3.3. The message is one line for the user.</summary>
public sealed class PlatformUnavailableException(string message) : Exception(message);
