using System.Globalization;
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;

namespace BrickVolley.Reporting;

/// <summary>
/// The level-set test of this installation: which variant it is in and, from that, which level data files
/// it plays. The play scene reaches it through <see cref="instance"/>.
/// </summary>
public sealed class ContrastTestCtr : Component
{
    /// <summary>Plain-store key of the installation's variant number.</summary>
    public const string ctKey = "contrast_test";

    /// <summary>Levels 1 to this many have an alternative data file.</summary>
    public const int AlternativeLevels = 400;

    public const string StandardLevelPrefix = "mapdata";
    public const string AlternativeLevelPrefix = "ctlv/mapdata";

    /// <summary>The controller created last; null once it is destroyed.</summary>
    public static ContrastTestCtr? instance { get => (ContrastTestCtr?)GameRun.Current.ContrastTest; set => GameRun.Current.ContrastTest = value; }

    public ContrastTestType _contrastTestType = ContrastTestType.none;

    /// <summary>Group labels by variant − 1.</summary>
    public string[] ItemsLv = { "Normal", "New" };

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The resource name of the data file of <paramref name="level"/> for this variant.</summary>
    public string GetLv(int level)
    {
        string number = level.ToString(CultureInfo.InvariantCulture);
        bool alternative = _contrastTestType == ContrastTestType.jpLv && level <= AlternativeLevels;
        return (alternative ? AlternativeLevelPrefix : StandardLevelPrefix) + number;
    }
}
