/*
 * Lets desktop code stand in for Java classes and objects by keeping delegates in tables keyed by
 * exact, case-sensitive member name. Chained calls fill the tables, and the bridge then reaches
 * them through the peer interfaces, where an unknown name raises a JavaException worded like
 * Java's own error. The tables have no lock, so fill them before other threads can make calls. The
 * proxy peer has no table and passes each call on.
 */
namespace BrickVolley.Platform.Java;

/// <summary>A Java class the desktop provides itself: its constructor, static methods and static fields given as code.</summary>
public sealed class DesktopJavaClass(string name, Func<object?[], IJavaPeer>? constructor = null) : IJavaClassPeer
{
    private readonly Dictionary<string, Func<object?[], object?>> statics = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> fields = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public DesktopJavaClass Static(string method, Func<object?[], object?> body)
    {
        // The name alone is the key, so overloads share one body that must inspect its arguments;
        // registering a name again replaces the body.
        statics[method] = body;
        return this;
    }

    public DesktopJavaClass Field(string field, Func<object?> value)
    {
        // Stores the delegate, not its result, so each read of the field runs it again.
        fields[field] = value;
        return this;
    }

    /// <summary>
    /// A constructor delegate that returns null ends in the same exception as a missing one.
    /// </summary>
    public IJavaPeer New(object?[] args) =>
        constructor?.Invoke(args) ?? throw new JavaException($"java.lang.InstantiationException: {Name} has no public constructor");

    public object? CallStatic(string method, object?[] args) =>
        statics.TryGetValue(method, out var body) ? body(args) : throw new JavaException($"java.lang.NoSuchMethodError: static {Name}.{method}");

    public object? GetStatic(string field) =>
        fields.TryGetValue(field, out var value) ? value() : throw new JavaException($"java.lang.NoSuchFieldError: {Name}.{field}");
}

/// <summary>A Java object the desktop provides itself, its methods given as code.</summary>
public sealed class DesktopJavaObject(string className) : IJavaPeer
{
    private readonly Dictionary<string, Func<object?[], object?>> methods = new(StringComparer.Ordinal);

    public string ClassName { get; } = className;

    public DesktopJavaObject Method(string method, Func<object?[], object?> body)
    {
        methods[method] = body;
        return this;
    }

    public object? Call(string method, object?[] args) =>
        methods.TryGetValue(method, out var body) ? body(args) : throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.{method}");

    public override string ToString() => ClassName;
}

/// <summary>An object implementing a Java interface by handing every call to game code.</summary>
internal sealed class JavaProxyPeer(string interfaceName, Func<string, object?[], object?> invoke) : IJavaPeer
{
    public string ClassName { get; } = "$Proxy:" + interfaceName;

    public string InterfaceName { get; } = interfaceName;

    /// <summary>
    /// Runs on the calling thread, and no method name is rejected here.
    /// </summary>
    public object? Call(string method, object?[] args) => invoke(method, args);
}
