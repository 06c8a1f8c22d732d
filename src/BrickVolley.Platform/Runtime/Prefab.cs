namespace BrickVolley.Platform.Runtime;

/// <summary>
/// A template object: a builder that makes a fresh copy with its components and children. Copies come back
/// inactive and outside any world; the caller parents and enables them.
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameObject> build;

    public Prefab(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public GameObject Instantiate()
    {
        var copy = build();
        copy.SetActive(false);
        return copy;
    }
}
