using BrickVolley.Platform.Diagnostics;

namespace BrickVolley.Platform.Runtime;

/// <summary>Builds the objects of one scene in code: geometry, templates and wiring.</summary>
public interface ISceneBuilder
{
    /// <summary>Creates the scene's root objects. They are woken in the order added, after the builder returns.</summary>
    void Build(SceneContents scene);
}

/// <summary>The root objects a builder makes; nothing runs until the builder is done.</summary>
public sealed class SceneContents
{
    internal readonly List<GameObject> Roots = new();

    internal SceneContents(World world, int index)
    {
        World = world;
        Index = index;
    }

    /// <summary>The world the scene will join; builders may look up surviving objects here.</summary>
    public World World { get; }
    public int Index { get; }

    public GameObject Add(GameObject root)
    {
        Roots.Add(root);
        return root;
    }
}

/// <summary>A background scene load: <see cref="IsDone"/> turns true once the scene has replaced the old one.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int index) => Index = index;

    public int Index { get; }
    public bool IsDone { get; internal set; }
}

/// <summary>Scenes by index. Loading destroys every root not marked to survive and builds the new scene.</summary>
public sealed class SceneManager
{
    /// <summary>Frames a background load takes before it swaps scenes, so callers can show progress.</summary>
    public const int BackgroundLoadFrames = 2;

    private readonly World world;
    private readonly Dictionary<int, ISceneBuilder> builders = new();
    private SceneLoad? pending;
    private int pendingFrames;

    internal SceneManager(World world) => this.world = world;

    /// <summary>Index of the scene last loaded; -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Raised with the new index once the old scene's objects are destroyed, before the new scene is built.</summary>
    public event Action<int>? SceneLoading;

    /// <summary>Raised after a scene's objects are built and woken.</summary>
    public event Action<int>? SceneLoaded;

    public void Register(int index, ISceneBuilder builder) => builders[index] = builder;

    public bool IsRegistered(int index) => builders.ContainsKey(index);

    /// <summary>Loads the scene at the end of the current frame (at once when called between frames by a host).</summary>
    public void Load(int index)
    {
        pending = new SceneLoad(index);
        pendingFrames = 0;
    }

    /// <summary>Starts loading in the background; the returned object says when the scene has been swapped in.</summary>
    public SceneLoad LoadInBackground(int index)
    {
        pending = new SceneLoad(index);
        pendingFrames = BackgroundLoadFrames;
        return pending;
    }

    /// <summary>Builds the scene now; for hosts before the first frame and for tests.</summary>
    public void LoadNow(int index)
    {
        pending = null;
        Swap(index);
    }

    internal void RunPendingLoad()
    {
        if (pending == null) return;
        if (pendingFrames-- > 0) return;
        var load = pending;
        pending = null;
        Swap(load.Index);
        load.IsDone = true;
    }

    private void Swap(int index)
    {
        if (!builders.TryGetValue(index, out var builder))
        {
            Log.Error($"scene {index} is not registered; staying in scene {ActiveSceneIndex}");
            return;
        }
        world.DestroyNonSurvivingRoots();
        SceneLoading?.Invoke(index);
        ActiveSceneIndex = index;
        var contents = new SceneContents(world, index);
        builder.Build(contents);
        foreach (var root in contents.Roots)
        {
            root.SceneIndex = index;
            world.AddRoot(root);
        }
        SceneLoaded?.Invoke(index);
    }
}
