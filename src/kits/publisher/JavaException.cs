namespace Sortie.Kits.Publisher;

/// <summary>A failure on the Java side of a call: a missing class or method, a wrong argument or a Java exception.</summary>
public sealed class JavaException(string message) : Exception(message);
