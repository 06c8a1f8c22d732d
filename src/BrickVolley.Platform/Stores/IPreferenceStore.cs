namespace BrickVolley.Platform.Stores;

/// <summary>
/// The persistent key-value store of ints, floats and strings. A key holds one value of one kind;
/// reading it as another kind gives the caller's default.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>Whether anything changed since the last <see cref="Flush"/>.</summary>
    bool IsDirty { get; }

    /// <summary>Writes the store to permanent storage if it changed. Called by the host at the end of a frame.</summary>
    void Flush();

    /// <summary>Why the last <see cref="Flush"/> could not write, or None while writes succeed; a store kept in memory never fails.</summary>
    StoreWriteFailure WriteFailure => StoreWriteFailure.None;

    /// <summary>Whether opening the store had to recover from a damaged file; a store kept in memory never does.</summary>
    StoreRecovery Recovery => StoreRecovery.None;

    /// <summary>Where a damaged file was moved to when <see cref="Recovery"/> is not None; null when it stayed.</summary>
    string? DamagedFileKeptAs => null;

    /// <summary>Every key with its value as plain text, for diagnostics and state dumps.</summary>
    IReadOnlyDictionary<string, string> Snapshot();
}
