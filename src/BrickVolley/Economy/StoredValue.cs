using System.Numerics;

namespace BrickVolley.Economy;

/// <summary>
/// One persistent number bound to a preference key. Nothing is cached: every read goes to the store.
/// An int goes through <see cref="CPlayerPrefs.GetInt(string, int)"/>, a float through
/// <see cref="CPlayerPrefs.GetFloat"/>, any other T is read with <see cref="CPlayerPrefs.GetDouble"/>;
/// <see cref="ChangeValue"/> writes only int, float and double.
/// </summary>
public sealed class StoredValue<T> where T : struct, INumber<T>
{
    public readonly string key;
    public readonly T defaultValue;

    public StoredValue(string key, T defaultValue)
    {
        this.key = key ?? throw new ArgumentNullException(nameof(key));
        this.defaultValue = defaultValue;
    }

    /// <summary>Raised after every <see cref="ChangeValue"/>, also when nothing was written.</summary>
    public event Action? onValueChanged;

    public T GetValue()
    {
        if (typeof(T) == typeof(int)) return T.CreateTruncating(CPlayerPrefs.GetInt(key, int.CreateTruncating(defaultValue)));
        if (typeof(T) == typeof(float)) return T.CreateTruncating(CPlayerPrefs.GetFloat(key, float.CreateTruncating(defaultValue)));
        // Saturating: a stored double beyond the range of T reads as the nearest value of T rather than throwing.
        return T.CreateSaturating(CPlayerPrefs.GetDouble(key, double.CreateSaturating(defaultValue)));
    }

    /// <summary>Writes the current value (the default while the key is absent) plus <paramref name="delta"/>; no bounds.</summary>
    public void ChangeValue(T delta)
    {
        T sum = GetValue() + delta;
        if (typeof(T) == typeof(int)) CPlayerPrefs.SetInt(key, int.CreateTruncating(sum));
        else if (typeof(T) == typeof(float)) CPlayerPrefs.SetFloat(key, float.CreateTruncating(sum));
        else if (typeof(T) == typeof(double)) CPlayerPrefs.SetDouble(key, double.CreateTruncating(sum));
        onValueChanged?.Invoke();
    }

    /// <summary>Forgets every listener: the objects that subscribed are gone with their scene.</summary>
    internal void ClearListeners() => onValueChanged = null;

    /// <summary>The listeners as they stand; a world that runs for a while in place of this one's gives them back.</summary>
    internal Action? Listeners
    {
        get => onValueChanged;
        set => onValueChanged = value;
    }
}
