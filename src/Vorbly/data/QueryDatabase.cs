namespace Vorbly.Data;

/// <summary>Which database a numbered query runs on.</summary>
public enum QueryDatabase
{
    /// <summary>The player's progress ("userdata").</summary>
    User,

    /// <summary>The refreshed copy of the packaged game tables ("gamedata").</summary>
    Game,
}
