namespace BrickVolley.Platform.Stores;

/// <summary>What opening a store found, where it was not simply the file as last written.</summary>
public enum StoreRecovery
{
    /// <summary>The file as last written, or no file yet (a fresh installation).</summary>
    None,

    /// <summary>The file was damaged or missing and the store holds its last good copy.</summary>
    RestoredFromBackup,

    /// <summary>The file and its last good copy were both damaged: the store starts empty.</summary>
    StartedAfresh,
}
