namespace BrickVolley.Level;

/// <summary>Whether a play scene entry resumes the saved level or starts one fresh, and which level.</summary>
public readonly record struct StartDecision(bool Resume, int Level)
{
    /// <summary>
    /// A chosen level resumes only when it is the next level to play ("b"), a level is in progress ("j" ≠ 0) and the
    /// save is of that level or later ("o"). Without a chosen level the saved level resumes if there is one,
    /// else the next level to play starts. A restart inside the scene never resumes a chosen level.
    /// </summary>
    public static StartDecision Decide(int levelPlaying, int storedB, int storedJ, int storedO, bool isRestart, int lastLevel)
    {
        if (levelPlaying != 0)
        {
            bool resume = !isRestart && levelPlaying == storedB && storedJ != 0 && storedO >= levelPlaying;
            return new StartDecision(resume, levelPlaying);
        }
        return storedJ != 0 ? new StartDecision(true, levelPlaying) : new StartDecision(false, NextLevelToPlay(storedB, lastLevel));
    }

    /// <summary>
    /// The level a plain entry plays for the stored "b". Passing the last level leaves "b" one past it, so the last
    /// level is played again, as Next does there; a "b" below 1 plays level 1.
    /// </summary>
    public static int NextLevelToPlay(int storedB, int lastLevel) => Math.Clamp(storedB, 1, Math.Max(1, lastLevel));
}
