/*
 * Numbers the scenes from 0, as constants that compile into their callers.
 */
namespace BrickVolley.Shared;

public static class SceneIndex
{
    public const int Loading = 0;
    public const int Play = 1;
    public const int StartMenu = 2;
}
