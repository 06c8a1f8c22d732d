using BrickVolley.Field;

namespace BrickVolley.Reporting;

/// <summary>The group parameter of level events: named "group" and the level divided by 95, its value the level.</summary>
public static class LevelGroup
{
    public const int LevelsPerGroup = 95;

    public static string ParameterName(int level) => "group" + NumberText.Of(level / LevelsPerGroup);

    /// <summary>The one-entry parameter table of <paramref name="level"/>.</summary>
    public static Dictionary<string, string> Of(int level) => new(1, StringComparer.Ordinal) { [ParameterName(level)] = NumberText.Of(level) };
}
