namespace BrickVolley.Platform.Java;

/// <summary>A Java object reached through the bridge. Arguments and results are ints, bools, strings, floats and other Java objects.</summary>
public sealed class JavaObject
{
    internal JavaObject(IJavaPeer peer) => Peer = peer;

    public IJavaPeer Peer { get; }

    public string ClassName => Peer.ClassName;

    public void Call(string method, params object?[] args) => Peer.Call(method, args);

    public T Call<T>(string method, params object?[] args) => JavaValue.As<T>(Peer.Call(method, args), ClassName, method);

    public override string ToString() => ClassName;
}

/// <summary>A Java class reached through the bridge by its full name.</summary>
public sealed class JavaClass
{
    internal JavaClass(IJavaClassPeer peer) => Peer = peer;

    public IJavaClassPeer Peer { get; }

    public string Name => Peer.Name;

    public void CallStatic(string method, params object?[] args) => Peer.CallStatic(method, args);

    public T CallStatic<T>(string method, params object?[] args) => JavaValue.As<T>(Peer.CallStatic(method, args), Name, method);

    public T GetStatic<T>(string field) => JavaValue.As<T>(Peer.GetStatic(field), Name, field);

    public override string ToString() => Name;
}

internal static class JavaValue
{
    /// <summary>A back end's answer as the caller's type: its objects come back as <see cref="JavaObject"/>s.</summary>
    public static T As<T>(object? value, string owner, string member)
    {
        if (value is IJavaPeer peer) value = new JavaObject(peer);
        if (value is T typed) return typed;
        if (value == null && default(T) == null) return default!;
        throw new JavaException($"{owner}.{member} answered {value?.GetType().Name ?? "null"}, not {typeof(T).Name}");
    }
}
