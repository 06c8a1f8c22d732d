namespace BrickVolley.Platform.Stores;

/// <summary>
/// The preference store held in memory only: tests and headless runs that want no disk. The file store
/// extends it with loading and writing, so both share one set of value rules.
/// </summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> entries = new(StringComparer.Ordinal);

    public MemoryPreferenceStore()
    {
    }

    /// <summary>A store holding <paramref name="loaded"/>, not marked changed.</summary>
    public MemoryPreferenceStore(IEnumerable<KeyValuePair<string, PreferenceValue>> loaded) => Load(loaded);

    public bool IsDirty { get; private set; }

    /// <summary>Every entry as stored, for writing the store out.</summary>
    protected IReadOnlyDictionary<string, PreferenceValue> Entries => entries;

    public bool HasKey(string key) => entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var value) ? value.AsInt(defaultValue) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var value) ? value.AsFloat(defaultValue) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var value) ? value.AsString(defaultValue) : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.OfString(value));

    public void DeleteKey(string key)
    {
        if (entries.Remove(key)) IsDirty = true;
    }

    /// <summary>Nothing to write in memory: forgets that anything changed.</summary>
    public virtual void Flush() => IsDirty = false;

    public virtual StoreWriteFailure WriteFailure => StoreWriteFailure.None;

    public virtual StoreRecovery Recovery => StoreRecovery.None;

    public virtual string? DamagedFileKeptAs => null;

    public IReadOnlyDictionary<string, string> Snapshot()
    {
        var snapshot = new Dictionary<string, string>(entries.Count, StringComparer.Ordinal);
        foreach (var (key, value) in entries) snapshot[key] = value.ToText();
        return snapshot;
    }

    /// <summary>Every entry with its kind, keys in ordinal order: a copy that later changes leave alone.</summary>
    public KeyValuePair<string, PreferenceValue>[] ExportEntries()
    {
        var copy = new KeyValuePair<string, PreferenceValue>[entries.Count];
        int i = 0;
        foreach (var entry in entries) copy[i++] = entry;
        Array.Sort(copy, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return copy;
    }

    /// <summary>A store in memory holding the same entries, each of the same kind; changing either leaves the other alone.</summary>
    public MemoryPreferenceStore Copy()
    {
        var copy = new MemoryPreferenceStore();
        copy.Load(entries);
        return copy;
    }

    /// <summary>Fills the store from permanent storage without marking it changed.</summary>
    protected void Load(IEnumerable<KeyValuePair<string, PreferenceValue>> loaded)
    {
        entries.Clear();
        foreach (var (key, value) in loaded) entries[key] = value;
        IsDirty = false;
    }

    /// <summary>Called once the entries are safely in permanent storage.</summary>
    protected void MarkClean() => IsDirty = false;

    /// <summary>Marks entries that permanent storage does not hold as they are (a store restored from a copy).</summary>
    protected void MarkChanged() => IsDirty = true;

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Writing what is already there is not a change, so a frame that rewrites the same value writes no file.
        if (entries.TryGetValue(key, out var old) && old.Equals(value)) return;
        entries[key] = value;
        IsDirty = true;
    }
}
