namespace LevelForge.Readout;

/// <summary>
/// The test group an installation's events show. The events carry no variant of their own: the test groups'
/// events name theirs ("Normal" for <c>baseLv</c>, "New" for <c>jpLv</c>), and an installation without any is
/// taken as out of the test. One that showed both (its network country changed) is <see cref="Mixed"/>.
/// </summary>
public enum Variant
{
    none,
    baseLv,
    jpLv,
    Mixed,
}
