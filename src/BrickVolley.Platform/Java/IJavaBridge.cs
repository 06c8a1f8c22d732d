namespace BrickVolley.Platform.Java;

/// <summary>
/// The bridge to the device's Java services: classes and objects by Java name, static and instance calls, static
/// fields, proxies that implement a Java interface, and tasks on the interface thread. Errors raised inside it are
/// <see cref="JavaException"/>s.
/// </summary>
public interface IJavaBridge
{
    /// <summary>The app's current activity.</summary>
    JavaObject CurrentActivity { get; }

    /// <summary>Whether the bridge writes its own debug lines.</summary>
    bool DebugOutput { get; set; }

    JavaClass FindClass(string className);

    /// <summary>A new object of <paramref name="className"/>, made by its constructor with <paramref name="args"/>.</summary>
    JavaObject New(string className, params object?[] args);

    /// <summary>
    /// An object implementing the Java interface <paramref name="interfaceName"/>: every call made on it (by Java
    /// code, on Java's threads) goes to <paramref name="invoke"/> with the method's name and arguments.
    /// </summary>
    JavaObject Proxy(string interfaceName, Func<string, object?[], object?> invoke);

    /// <summary>Runs <paramref name="task"/> on the interface thread, after the tasks posted before it.</summary>
    void RunOnUiThread(Action task);
}
