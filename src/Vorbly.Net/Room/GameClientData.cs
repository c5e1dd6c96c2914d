using System.Globalization;

namespace Sandbox;

/// <summary>
/// What the room server says about the game in the room: the room's state, the own record and the records of
/// the room's users. Filled from "|"-separated server lines; a malformed line is refused whole and changes
/// nothing. Main thread only.
/// </summary>
public static class GameClientData
{
    private const int GameStateFieldCount = 7;
    private const int FirstEntryField = 5;
    private const int FieldsPerEntry = 7;

    // The latest whole millisecond a time field may name: DateTime's end, counted in ticks so no rounding
    // carries it past the calendar and every stored time can be shown.
    private static readonly long s_maxTimeMilliseconds =
        (DateTime.MaxValue.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;

    private static readonly List<GameRoomInfoData> s_otherData = new();

    public static GameRoomState _roomState { get; private set; }

    public static GameRoomInfoData _myData { get; } = new();

    public static IReadOnlyList<GameRoomInfoData> _otherData => s_otherData;

    /// <summary>Sets the room state and the own record from a game-state line.</summary>
    public static void SetMyData(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        string[] fields = line.Split('|');
        if (fields.Length < GameStateFieldCount)
        {
            throw new FormatException($"game-state line has {fields.Length} fields, needs {GameStateFieldCount}");
        }

        GameRoomState roomState = DefinedOrThrow((GameRoomState)Lenient(fields[1]), "room state");
        GameClientState ownState = DefinedOrThrow((GameClientState)Lenient(fields[2]), "client state");
        int score = Lenient(fields[3]);
        TimeSpan? start = TimeField(fields[4]);
        TimeSpan? finish = TimeField(fields[5]);
        int rank = FromZeroBased(Lenient(fields[6]));

        _roomState = roomState;
        _myData._clientState = ownState;
        _myData._score = score;
        _myData._startTime = start ?? _myData._startTime;
        _myData._finishTime = finish ?? _myData._finishTime;
        _myData._rank = rank;
    }

    /// <summary>Copies name, state, connected flag, rank and score into the own record; the times stay.</summary>
    public static void SetMyData(GameRoomInfoData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _myData._userName = data._userName;
        _myData._clientState = data._clientState;
        _myData._connected = data._connected;
        _myData._rank = data._rank;
        _myData._score = data._score;
    }

    /// <summary>Creates or updates the room records from a room-update line; users missing from it stay.</summary>
    public static void SetOtherData(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        string[] fields = line.Split('|');
        if (fields.Length < 3)
        {
            throw new FormatException("room-update line has no user count");
        }

        int count = Strict(fields[2], "user count");
        if (count <= 0)
        {
            return;
        }

        long needed = FirstEntryField + (long)FieldsPerEntry * count;
        if (needed > fields.Length)
        {
            throw new FormatException($"room-update line lists {count} users but holds fields for fewer");
        }

        // Everything is parsed before anything is stored, so a bad entry changes no record.
        var entries = new (string Name, GameClientState State, int Score, int Rank, bool Connected)[count];
        for (int k = 0; k < count; k++)
        {
            int at = FirstEntryField + FieldsPerEntry * k;
            entries[k] = (fields[at], ClientState(fields[at + 1]), Strict(fields[at + 2], "score"),
                FromZeroBased(Strict(fields[at + 6], "rank")), fields[at + 5] == "1");
        }

        foreach (var entry in entries)
        {
            GameRoomInfoData record = FindOrAdd(entry.Name);
            record._userName = entry.Name;
            record._clientState = entry.State;
            record._score = entry.Score;
            record._rank = entry.Rank;
            record._connected = entry.Connected;
        }
    }

    public static void ClearAllData()
    {
        _roomState = GameRoomState.NONE;
        _myData.Clear();
        s_otherData.Clear();
    }

    /// <summary>Milliseconds from now to the own finish time, never below 0.</summary>
    public static double GetRemainingTime() => GetRemainingTime(DateTime.UtcNow);

    internal static double GetRemainingTime(DateTime utcNow)
    {
        TimeSpan finish = _myData._finishTime;
        if (finish < TimeSpan.Zero)
        {
            return 0;
        }

        // In ticks, without making a date of the finish, so no stored time can make the display throw.
        long remainingTicks = finish.Ticks - (utcNow.Ticks - DateTime.UnixEpoch.Ticks);
        return remainingTicks > 0 ? (double)remainingTicks / TimeSpan.TicksPerMillisecond : 0;
    }

    private static GameRoomInfoData FindOrAdd(string name)
    {
        foreach (GameRoomInfoData record in s_otherData)
        {
            if (record._userName == name)
            {
                return record;
            }
        }

        var added = new GameRoomInfoData();
        s_otherData.Add(added);
        return added;
    }

    private static int Lenient(string field) =>
        int.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? value : 0;

    private static int Strict(string field, string what) =>
        int.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new FormatException($"{what} '{field}' is not a whole number");

    private static int FromZeroBased(int rank) =>
        rank < int.MaxValue ? rank + 1 : throw new FormatException($"rank {rank} is out of range");

    // A negative time is no time (the field is skipped); one past the calendar's end is a malformed line.
    private static TimeSpan? TimeField(string field)
    {
        long ms = long.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) ? value : 0;
        if (ms < 0)
        {
            return null;
        }

        return ms <= s_maxTimeMilliseconds
            ? TimeSpan.FromMilliseconds(ms)
            : throw new FormatException($"time {ms} ms is past the calendar's end");
    }

    private static GameClientState ClientState(string field) =>
        Enum.TryParse(field, false, out GameClientState state) && Enum.IsDefined(state) ? state : GameClientState.NONE;

    private static T DefinedOrThrow<T>(T value, string what) where T : struct, Enum =>
        Enum.IsDefined(value) ? value : throw new FormatException($"{what} {value} is not defined");
}
