using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Java;

/// <summary>
/// The desktop's Java bridge: the classes it knows are registered by their Java names (the desktop's own ad plugin,
/// and <c>java.util.ArrayList</c>), and the interface thread is a real thread of its own. A task the main thread posts
/// is work it waits for at its next frame (see <see cref="MainThreadQueue.Begin"/>), so what the task hands back
/// arrives in that frame.
/// </summary>
public sealed class DesktopJavaBridge : IJavaBridge, IDisposable
{
    public const string ActivityClass = "com.brickvolley.DesktopActivity";
    public const string ArrayListClass = "java.util.ArrayList";

    private readonly Dictionary<string, IJavaClassPeer> classes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IJavaPeer> systemServices = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly MainThreadQueue mainThread;
    private readonly WorkerThread uiThread = new("interface thread");

    public DesktopJavaBridge(MainThreadQueue mainThread)
    {
        this.mainThread = mainThread;
        // As on a phone, a service the device lacks is null rather than an error.
        CurrentActivity = new JavaObject(new DesktopJavaObject(ActivityClass).Method("getSystemService", args =>
        {
            lock (gate) return args.Length > 0 && args[0] is string name && systemServices.TryGetValue(name, out var service) ? service : null;
        }));
        Register(new DesktopJavaClass(ArrayListClass, _ => new JavaArrayList()));
    }

    public JavaObject CurrentActivity { get; }

    public bool DebugOutput { get; set; } = true;

    /// <summary>The interface thread's id, for callers that check where a task ran.</summary>
    public int UiThreadId => uiThread.ManagedThreadId;

    public bool IsUiThread => uiThread.IsCurrent;

    public void Register(IJavaClassPeer javaClass)
    {
        lock (gate) classes[javaClass.Name] = javaClass;
    }

    /// <summary>What the activity's <c>getSystemService(name)</c> answers from now on.</summary>
    public void AddSystemService(string name, IJavaPeer service)
    {
        lock (gate) systemServices[name] = service;
    }

    public JavaClass FindClass(string className) => new(Lookup(className));

    public JavaObject New(string className, params object?[] args)
    {
        if (DebugOutput) Log.Info($"java bridge: new {className}");
        return new JavaObject(Lookup(className).New(args));
    }

    public JavaObject Proxy(string interfaceName, Func<string, object?[], object?> invoke) => new(new JavaProxyPeer(interfaceName, invoke));

    public void RunOnUiThread(Action task)
    {
        var work = mainThread.IsMainThread ? mainThread.Begin() : null;
        bool posted = uiThread.Post(() =>
        {
            try { task(); }
            finally { work?.End(); }
        });
        if (!posted) work?.End();
    }

    public void Dispose() => uiThread.Dispose();

    private IJavaClassPeer Lookup(string className)
    {
        lock (gate)
            return classes.TryGetValue(className, out var peer) ? peer : throw new JavaException($"java.lang.ClassNotFoundException: {className}");
    }

    /// <summary>A plain list: add, size and get.</summary>
    private sealed class JavaArrayList : IJavaPeer
    {
        private readonly List<object?> items = new();

        public string ClassName => ArrayListClass;

        public IReadOnlyList<object?> Items => items;

        public object? Call(string method, object?[] args)
        {
            switch (method)
            {
                case "add":
                    items.Add(args.Length > 0 ? args[0] : null);
                    return true;
                case "size":
                    return items.Count;
                case "get":
                    return args.Length > 0 && args[0] is int i && i >= 0 && i < items.Count ? items[i] : throw new JavaException("java.lang.IndexOutOfBoundsException");
                default:
                    throw new JavaException($"java.lang.NoSuchMethodError: {ArrayListClass}.{method}");
            }
        }
    }
}
