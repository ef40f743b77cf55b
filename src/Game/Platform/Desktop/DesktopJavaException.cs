/// <summary>A Java call the desktop device cannot answer, as the Java side would throw it.</summary>
public sealed class DesktopJavaException(string message) : Exception(message);
