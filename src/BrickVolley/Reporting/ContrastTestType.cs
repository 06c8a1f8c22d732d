namespace BrickVolley.Reporting;

/// <summary>The installation's group in the level-set test. The values are stored, so they never change.</summary>
public enum ContrastTestType
{
    /// <summary>Not in the test.</summary>
    none = 0,

    /// <summary>In the test, standard levels.</summary>
    baseLv = 1,

    /// <summary>In the test, alternative levels for the first <see cref="ContrastTestCtr.AlternativeLevels"/>.</summary>
    jpLv = 2,
}
