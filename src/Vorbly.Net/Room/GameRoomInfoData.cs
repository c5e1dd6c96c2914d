namespace Sandbox;

/// <summary>One user in the room, as the server reports it.</summary>
public sealed class GameRoomInfoData
{
    public string _userName { get; set; } = string.Empty;

    public bool _connected { get; set; }

    public GameClientState _clientState { get; set; }

    public int _score { get; set; }

    /// <summary>Start of the game, as time since 1970-01-01 00:00 UTC.</summary>
    public TimeSpan _startTime { get; set; }

    /// <summary>End of the game, as time since 1970-01-01 00:00 UTC.</summary>
    public TimeSpan _finishTime { get; set; }

    /// <summary>Rank counted from 1.</summary>
    public int _rank { get; set; }

    public void Clear()
    {
        _connected = false;
        _userName = string.Empty;
        _clientState = GameClientState.NONE;
        _score = 0;
        _startTime = TimeSpan.MinValue;
        _finishTime = TimeSpan.MinValue;
        _rank = -1;
    }
}
