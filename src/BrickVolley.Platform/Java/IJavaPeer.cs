namespace BrickVolley.Platform.Java;

/// <summary>What stands behind a <see cref="JavaObject"/>: an object of the bridge's back end.</summary>
public interface IJavaPeer
{
    string ClassName { get; }

    /// <summary>Calls an instance method; null for a void method.</summary>
    object? Call(string method, object?[] args);
}

/// <summary>What stands behind a <see cref="JavaClass"/>: its constructor, static methods and static fields.</summary>
public interface IJavaClassPeer
{
    string Name { get; }

    IJavaPeer New(object?[] args);

    object? CallStatic(string method, object?[] args);

    object? GetStatic(string field);
}
