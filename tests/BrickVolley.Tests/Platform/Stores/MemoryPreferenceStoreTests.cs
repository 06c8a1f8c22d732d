/*
 * Pins down how the in-memory preference store keeps value kinds apart, when it counts as changed,
 * and what its text snapshot holds. Each test builds its own store, drives it through the setters
 * and reads back values, the dirty flag or the snapshot. Flush clears the flag, so the dirty
 * checks flush between steps to give the next write a clean start.
 */
using BrickVolley.Platform.Stores;

namespace BrickVolley.Tests.Platform.Stores;

public class MemoryPreferenceStoreTests
{
    [Fact]
    public void A_key_keeps_the_kind_it_was_written_as()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("i", 7);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "7");

        // A read of the wrong kind gives the caller's fallback: the int 7 is not widened to a
        // float, and the text "7" is not parsed as an int.
        Assert.Equal((7, -1f, "d"), (store.GetInt("i", -1), store.GetFloat("i", -1f), store.GetString("i", "d")));
        Assert.Equal((-1, 2.5f, "d"), (store.GetInt("f", -1), store.GetFloat("f", -1f), store.GetString("f", "d")));
        Assert.Equal((-1, -1f, "7"), (store.GetInt("s", -1), store.GetFloat("s", -1f), store.GetString("s", "d")));
        Assert.Equal((0, 0f, ""), (store.GetInt("none"), store.GetFloat("none"), store.GetString("none")));

        store.SetString("i", "now text");
        Assert.Equal(-1, store.GetInt("i", -1));
        Assert.Equal("now text", store.GetString("i"));
    }

    [Fact]
    public void Only_a_real_change_makes_the_store_dirty()
    {
        var store = new MemoryPreferenceStore();
        Assert.False(store.IsDirty);

        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);

        store.SetInt("a", 1);
        store.DeleteKey("absent");
        Assert.False(store.IsDirty);

        store.SetFloat("a", 1f); // same number, other kind
        Assert.True(store.IsDirty);
        store.Flush();

        // A plain == would get both of the next cases wrong. NaN never equals itself, yet writing
        // it twice is no change; 0 equals -0, yet swapping them is one.
        store.SetFloat("n", float.NaN);
        store.Flush();
        store.SetFloat("n", float.NaN);
        Assert.False(store.IsDirty);
        store.SetFloat("z", 0f);
        store.Flush();
        store.SetFloat("z", -0f);
        Assert.True(store.IsDirty);
        store.Flush();

        store.DeleteKey("a");
        Assert.True(store.IsDirty);
        Assert.False(store.HasKey("a"));
    }

    [Fact]
    public void Snapshot_gives_every_value_as_invariant_text()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("b", -12);
        store.SetFloat("v", 0.1f);
        store.SetString("gem", "dGV4dA==");

        var snapshot = store.Snapshot();

        Assert.Equal(3, snapshot.Count);
        Assert.Equal("-12", snapshot["b"]);
        Assert.Equal("0.1", snapshot["v"]);
        Assert.Equal("dGV4dA==", snapshot["gem"]);
    }
}
