using BrickVolley.Shared;
using System.Numerics;

namespace BrickVolley.Economy;

/// <summary>
/// One persistent number bound to a preference key. Nothing is cached: every read goes to the store.
/// An int goes through <see cref="CPlayerPrefs.GetInt(string, int)"/>, a float through
/// <see cref="CPlayerPrefs.GetFloat"/>, any other T is read with <see cref="CPlayerPrefs.GetDouble"/>;
/// <see cref="ChangeValue"/> writes only int, float and double. The values are balances: a change saturates at the
/// type's largest value and never goes below zero.
/// </summary>
public sealed class StoredValue<T> where T : struct, INumber<T>, IMinMaxValue<T>
{
    public readonly string key;
    public readonly T defaultValue;

    // A stored value below this reads as the default: gems and stocks never go negative in play, so one that
    // does is damage, and showing or spending it would make it worse.
    private readonly T? minimum;

    public StoredValue(string key, T defaultValue, T? minimum = null)
    {
        this.key = key ?? throw new ArgumentNullException(nameof(key));
        this.defaultValue = defaultValue;
        this.minimum = minimum;
    }

    /// <summary>
    /// Raised after every <see cref="ChangeValue"/>, also when nothing was written. The value is shared by every run,
    /// so its listeners are kept in the current run's.
    /// </summary>
    public event Action? onValueChanged
    {
        add => GameRun.Current.SetListeners(this, GameRun.Current.ListenersOf(this) + value);
        remove => GameRun.Current.SetListeners(this, GameRun.Current.ListenersOf(this) - value);
    }

    public T GetValue()
    {
        T value = Read();
        return minimum is T least && value < least ? CPlayerPrefs.OutOfRange(key, defaultValue, least) : value;
    }

    private T Read()
    {
        if (typeof(T) == typeof(int)) return T.CreateTruncating(CPlayerPrefs.GetInt(key, int.CreateTruncating(defaultValue)));
        if (typeof(T) == typeof(float)) return T.CreateTruncating(CPlayerPrefs.GetFloat(key, float.CreateTruncating(defaultValue)));
        // Saturating: a stored double beyond the range of T reads as the nearest value of T rather than throwing.
        return T.CreateSaturating(CPlayerPrefs.GetDouble(key, double.CreateSaturating(defaultValue)));
    }

    /// <summary>Writes the current value (the default while the key is absent) plus <paramref name="delta"/>, kept from 0 to the largest value.</summary>
    public void ChangeValue(T delta)
    {
        T sum = SaturatingSum(GetValue(), delta);
        if (typeof(T) == typeof(int)) CPlayerPrefs.SetInt(key, int.CreateTruncating(sum));
        else if (typeof(T) == typeof(float)) CPlayerPrefs.SetFloat(key, float.CreateTruncating(sum));
        else if (typeof(T) == typeof(double)) CPlayerPrefs.SetDouble(key, double.CreateTruncating(sum));
        GameRun.Current.ListenersOf(this)?.Invoke();
    }

    // A gift on a balance near the int limit must not wrap it round to a large debt.
    private static T SaturatingSum(T current, T delta)
    {
        double sum = double.CreateTruncating(current) + double.CreateTruncating(delta);
        return T.CreateSaturating(Math.Clamp(sum, 0, double.CreateTruncating(T.MaxValue)));
    }
}
