namespace BrickVolley.Platform.Java;

/// <summary>An error raised inside the Java bridge: a class, a method or a field that is not there, or a wrong argument.</summary>
public sealed class JavaException(string message) : Exception(message);
