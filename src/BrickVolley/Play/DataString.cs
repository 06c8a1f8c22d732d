namespace BrickVolley.Play;

/// <summary>Plain-store keys of the level in progress and of the unlock; short because they are written every turn.</summary>
public static class DataString
{
    /// <summary>int: the next level to play, one more than the highest level passed.</summary>
    public const string levelUnlock = "b";

    /// <summary>int: score at the start of the saved turn.</summary>
    public const string scorePlaying = "d";

    /// <summary>int: the saved level.</summary>
    public const string levelPlaying = "e";

    /// <summary>int: balls fired per shot.</summary>
    public const string totalBallPlaying = "f";

    /// <summary>int: the level's maximum score from its start; a resume keeps it.</summary>
    public const string maxScorePlaying = "g";

    /// <summary>string: kind codes of the cells still to play, highest cell first.</summary>
    public const string key = "h";

    /// <summary>string: their values, entry for entry.</summary>
    public const string value = "i";

    /// <summary>int: 1 while a level is in progress; absent reads as 0.</summary>
    public const string playing = "j";

    /// <summary>float: x of the launch point.</summary>
    public const string posXFirstBall = "m";

    /// <summary>float: y of the launch point.</summary>
    public const string posYFirstBall = "n";

    /// <summary>int: the saved level, as the resume test reads it.</summary>
    public const string levelSave = "o";

    /// <summary>int: 1 when the level's aim boost is on; absent (older saves) reads as 0.</summary>
    public const string aimBoost = "p";
}
