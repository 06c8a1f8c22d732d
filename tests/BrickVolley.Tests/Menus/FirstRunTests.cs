using BrickVolley.Menus;
using BrickVolley.Platform.Stores;
using BrickVolley.Reporting;
using BrickVolley.Shared;

namespace BrickVolley.Tests.Menus;

/// <summary>The first start's marker: what a fresh device, an older installation and a bad version text store.</summary>
public class FirstRunTests
{
    [Theory]
    [InlineData("1.5", false, 1.5f)]      // a fresh device: this version
    [InlineData("1.5", true, 1.3f)]       // the daily gift ran here before the marker existed
    [InlineData("2", false, 2f)]
    [InlineData("1.2.3", false, null)]    // not one number: nothing, so the step runs again next start
    [InlineData("1,5", false, null)]      // a comma is no decimal point
    [InlineData("", false, null)]
    [InlineData("NaN", false, null)]
    public void A_missing_marker_is_written_from_the_version_or_the_earlier_install(string version, bool giftRanBefore, float? stored)
    {
        var prefs = new MemoryPreferenceStore();
        if (giftRanBefore) prefs.SetString(DayAction.KeyPrefix, "scrambled day");

        FirstRun.Run(prefs, version);

        Assert.Equal(stored.HasValue, prefs.HasKey(Loading.IntallVersion));
        if (stored is float v) Assert.Equal(v, prefs.GetFloat(Loading.IntallVersion), 5);
    }

    [Fact]
    public void A_marker_already_there_is_kept()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(Loading.IntallVersion, 1.4f);
        prefs.SetInt("UserSource", 1);

        FirstRun.Run(prefs, "1.5");

        Assert.Equal(1.4f, prefs.GetFloat(Loading.IntallVersion));
    }

    [Theory]
    [InlineData(null, null, true, 1)]    // the first launch with the marker: milestones on, attribution connected
    [InlineData(1.5f, 1, true, 0)]       // a player from the offerwall network, at every later launch
    [InlineData(1.5f, 0, false, 0)]
    [InlineData(1.5f, null, false, 0)]
    public void The_step_decides_the_level_milestones_and_connects_attribution_only_on_the_first_launch(float? marker, int? source, bool milestones, int connections)
    {
        var prefs = new MemoryPreferenceStore();
        if (marker is float m) prefs.SetFloat(Loading.IntallVersion, m);
        if (source is int s) prefs.SetInt(EventReport.UserSource, s);
        var run = new GameRun { PrefsStore = prefs, Reporting = ReportingServices.InMemory() };
        using (GameRun.Enter(run)) FirstRun.Run(prefs, "1.5");

        Assert.Equal(milestones, run.SendLevelEvent);
        Assert.Equal(connections, run.Reporting.Attribution.Connections);
    }

    [Fact]
    public void A_store_that_fails_ends_the_step_without_an_error()
    {
        var failure = Record.Exception(() => FirstRun.Run(new FailingStore(), "1.5"));
        Assert.Null(failure);
    }

    private sealed class FailingStore : IPreferenceStore
    {
        public bool HasKey(string key) => false;
        public int GetInt(string key, int defaultValue = 0) => defaultValue;
        public float GetFloat(string key, float defaultValue = 0f) => defaultValue;
        public string GetString(string key, string defaultValue = "") => defaultValue;
        public void SetInt(string key, int value) => throw new IOException("disk full");
        public void SetFloat(string key, float value) => throw new IOException("disk full");
        public void SetString(string key, string value) => throw new IOException("disk full");
        public void DeleteKey(string key) { }
        public bool IsDirty => false;
        public void Flush() { }
        public IReadOnlyDictionary<string, string> Snapshot() => new Dictionary<string, string>();
    }
}
