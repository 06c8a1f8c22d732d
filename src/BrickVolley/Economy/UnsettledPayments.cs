using System.Globalization;
using System.Text;
using BrickVolley.Platform.Diagnostics;

namespace BrickVolley.Economy;

/// <summary>
/// Payments whose effect has not reached the stored level yet. Each is kept in the store from the frame it is paid
/// in until the frame that stores what it bought; one still kept when its level is left, or when the game starts
/// after a close or a crash, is paid back. A payment and what it bought are stored together or not at all.
/// </summary>
public sealed class UnsettledPayments
{
    /// <summary>Scrambled-store key of the payments kept: "gem:50,boostBom:1".</summary>
    public const string Key = "unsettled";

    /// <summary>No single payment is larger: the continue's price. A stored entry above it is not ours.</summary>
    public const int LargestPayment = ControlContinue.GemPrice;

    /// <summary>One payment held until the effect it bought is stored.</summary>
    public sealed class Entry
    {
        internal Entry(Payment payment) => Payment = payment;

        public Payment Payment { get; }

        /// <summary>The effect has acted on the board: the next store of the level carries it.</summary>
        public bool Landed { get; private set; }

        public void Land() => Landed = true;
    }

    private readonly List<Entry> entries = new();

    public int Count => entries.Count;

    /// <summary>Keeps <paramref name="payment"/> in the store, in the frame it was paid in.</summary>
    public Entry Hold(in Payment payment)
    {
        var entry = new Entry(payment);
        entries.Add(entry);
        Store();
        return entry;
    }

    /// <summary>The level has been stored with every effect that landed: their payments are settled.</summary>
    public void SettleLanded()
    {
        if (entries.RemoveAll(e => e.Landed) > 0) Store();
    }

    /// <summary>The level is left: every payment whose effect was not stored is paid back.</summary>
    public void RefundAll()
    {
        if (entries.Count == 0) return;
        foreach (var entry in entries) entry.Payment.Refund();
        entries.Clear();
        Store();
    }

    /// <summary>Pays back the payments the store still keeps (a run ended before it stored their effects) and forgets them.</summary>
    public static void RefundStored()
    {
        if (!CPlayerPrefs.HasKey(Key)) return;
        string text = CPlayerPrefs.GetString(Key, "");
        CPlayerPrefs.DeleteKey(Key);
        foreach (string item in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (TryRead(item, out var payment)) payment.Refund();
            else Log.Warn($"an unsettled payment \"{item}\" is not one the game makes; nothing is paid back for it");
        }
    }

    private static bool TryRead(string item, out Payment payment)
    {
        payment = default;
        int colon = item.IndexOf(':');
        if (colon < 0 || GameState.ByKey(item[..colon]) is not { } from) return false;
        if (!int.TryParse(item.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int amount)) return false;
        if (amount < 1 || amount > LargestPayment) return false;
        payment = new Payment(from, amount);
        return true;
    }

    private void Store()
    {
        if (entries.Count == 0)
        {
            CPlayerPrefs.DeleteKey(Key);
            return;
        }
        var text = new StringBuilder();
        foreach (var entry in entries)
        {
            if (text.Length > 0) text.Append(',');
            text.Append(entry.Payment.From.key).Append(':').Append(entry.Payment.Amount.ToString(CultureInfo.InvariantCulture));
        }
        CPlayerPrefs.SetString(Key, text.ToString());
    }
}
