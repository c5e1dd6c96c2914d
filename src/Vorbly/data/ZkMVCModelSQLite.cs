using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Services;
using Vorbly.Framework;
using Vorbly.Services;

namespace Vorbly.Data;

/// <summary>
/// The game's data model. On the first entry into <see cref="ZkMVCState.StateCommon"/> it opens a fresh copy of
/// the packaged game database and the player's database, creates and migrates the player's data, and checks the
/// query table against what the game calls; from then on every number is a numbered query. Pausing and quitting
/// stamp the exit time; starting and resuming pay the offline earnings.
/// </summary>
public partial class ZkMVCModelSQLite : ZkMVCModelBase, ZkMVCModelInterface
{
    private static readonly string[] s_oldUserTables =
        ["UserData_0", "UserData_1", "UserData_2", "UserData_3", "UserData_4"];

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        if (change != ZkMVCState.StateCommon)
        {
            return;
        }

        try
        {
            LoadQueryData();
        }
        catch (Exception ex) when (ex is ZkSQLiteException or IOException or UnauthorizedAccessException)
        {
            // Nothing is played on a save that did not open: the game stops, the file stays as it is, and the
            // player, who may have started the game from a desktop, reads why before it closes.
            string message = "The saved game cannot be opened; the game stops and changes nothing. " + ex.Message;
            EngineLog.Error(message);
            Console.Error.WriteLine(message);
            _mvcManager?.Stop();
            PlatformServices.Dialogs.ShowAlert(UnopenedSaveAlert(ex.Message), _ => Application.Quit());
            return;
        }

        SceneObject.SetActive(true);
        OffLineRewardLogic();
    }

    /// <summary>Opens the game database and loads the query table; the first time also prepares the player's data.</summary>
    public void LoadQueryData()
    {
        _sqlite_gamedata ??= new ZkSQLite(GameDataName);
        if (_queryList.Count > 0)
        {
            return;
        }

        List<ModelQueryStruct> list = ModelQueryTable.LoadSchema(_sqlite_gamedata);
        ModelQueryTable.Check(list, QueryDatabase.Game, _sqlite_gamedata);
        _queryList = list;
        try
        {
            CreateIfNotExistUserData();
            DropIfExistUserDataAtGameData();
            AlterIfNotExistUserData();
            ModelQueryTable.Check(_queryList, QueryDatabase.User, _sqlite_userdata!);
        }
        catch
        {
            // Not initialised: nothing may read or write a half-opened save, and the next start-up tries again.
            _sqlite_userdata?.Clear();
            _sqlite_userdata = null;
            _queryList = new();
            _alterList = new();
            throw;
        }

        LogQueryList();
        if (_sqlite_userdata!.DamagedCopyPath is { } aside)
        {
            PlatformServices.Dialogs.ShowAlert(DamagedSaveAlert(aside));
        }
    }

    /// <summary>Tells the player that the save could not be read, where it was kept, and that a new game starts.</summary>
    public static AlertRequest DamagedSaveAlert(string keptCopy) => new(
        "SAVED GAME DAMAGED",
        "Your saved game could not be read. A copy is kept at " + keptCopy + ". A new game starts now.",
        "OK",
        string.Empty);

    /// <summary>Tells the player that the save could not be opened and why; nothing was changed and the game closes.</summary>
    public static AlertRequest UnopenedSaveAlert(string cause) => new(
        "SAVED GAME CANNOT BE OPENED",
        "Your saved game was not changed. " + cause.TrimEnd('.') + ". Free the file (or the disk) and start the game again.",
        "QUIT",
        string.Empty);

    /// <summary>
    /// Stores <paramref name="writes"/> as one save: coins and what they pay for are kept together or not at
    /// all, whenever the game stops.
    /// </summary>
    public void SaveTogether(Action writes)
    {
        QueryAssertCheck();
        Database(_sqlite_userdata).RunInTransaction(writes);
    }

    /// <summary>Opens the player's database and runs the creation rows: each table and the player's row only when missing.</summary>
    public void CreateIfNotExistUserData()
    {
        if (_sqlite_userdata is null)
        {
            _sqlite_userdata = new ZkSQLite(UserDataName, isNonExistFile: true);
            _sqlite_userdata.UseWriteAheadLog();
        }

        foreach (ModelQueryStruct entry in _queryList)
        {
            if (entry._type == ModelQueryType.CREATE)
            {
                _sqlite_userdata.CreateTable(entry._query);
            }
        }

        foreach (ModelQueryStruct entry in _queryList)
        {
            if (entry._type == ModelQueryType.INSERT)
            {
                object[] keys = [default_user_key, default_user_key];
                QueryAssertCheck(entry._index, keys);
                using ZkSQLiteStatement statement = _sqlite_userdata.Query(entry._query, keys);
            }
        }
    }

    /// <summary>Early versions kept the player's tables in the game database; the copy must not carry them.</summary>
    public void DropIfExistUserDataAtGameData()
    {
        foreach (string table in s_oldUserTables)
        {
            using ZkSQLiteStatement statement = _sqlite_gamedata!.Query("DROP TABLE IF EXISTS " + table);
            statement.RunToEnd();
        }
    }

    /// <summary>
    /// Walks the migration table once per run. A change that fails (already applied on an earlier start) is
    /// logged and the next row runs in its place; nothing here stops start-up.
    /// </summary>
    public void AlterIfNotExistUserData()
    {
        if (_alterList.Count > 0)
        {
            return;
        }

        _alterList = ModelQueryTable.LoadAlter(_sqlite_gamedata!);
        for (int i = 0; i < _alterList.Count; i++)
        {
            if (_alterList[i]._type != ModelQueryType.CREATE)
            {
                continue;
            }

            string? failure = TryRunOnUserData(_alterList[i]._query);
            if (failure is null)
            {
                continue;
            }

            Debug.LogError("RECURVER altertable : " + failure);
            if (i + 1 < _alterList.Count && TryRunOnUserData(_alterList[i + 1]._query) is { } recoveryFailure)
            {
                Debug.LogError("RECURVER altertable : " + recoveryFailure);
            }
        }
    }

    /// <summary>Back to a new game: distances, counts and money to 0, upgrades to level 1. Options and bats stay.</summary>
    public void ResetDatabase() => SaveTogether(() =>
    {
        Basic_DistanceBest = 0;
        Basic_DestructBest = 0;
        Basic_BattingCount = 0;
        Basic_CurrentCoin = 0;
        Basic_TotalCoin = 0;
        Basic_CurrentDia = 0;
        Basic_TotalDia = 0;
        Reinforce_PowerLevel = 1;
        Reinforce_DestructLevel = 1;
        Reinforce_BoundLevel = 1;
        Reinforce_EarnningLevel = 1;
    });

    /// <summary>The zone of this machine's clock, in which earlier versions wrote their stamps.</summary>
    public TimeZoneInfo LocalTimeZone { get; set; } = TimeZoneInfo.Local;

    /// <summary>
    /// Tells analytics when this visit started and hands the seconds away, if enough, to the manager for the
    /// offline-reward popup. An absence that pays is stamped as paid only with its coins
    /// (<see cref="PayOfflineEarnings"/>), so a game stopped before the popup pays it at the next start.
    /// </summary>
    public void OffLineRewardLogic()
    {
        AnalyticsController.StartTime = Basic_NowTime;
        double? seconds = OfflineReward.RewardSeconds(StoredTime.Format(DateTime.UtcNow), ReadText(MQI.MQI_26),
            ReadText(MQI.MQI_24), LocalTimeZone, DateTime.UtcNow);
        if (seconds is double reward && _mvcManager is not null)
        {
            _mvcManager.RunReward(reward);
            return;
        }

        Basic_LastLoginTime = DateTime.Now;
    }

    /// <summary>Stores the coins of the absence just measured and the login stamp that marks it paid, as one save.</summary>
    public void PayOfflineEarnings(double coins) => SaveTogether(() =>
    {
        Basic_LastLoginTime = DateTime.Now;
        Basic_CurrentCoin += coins;
    });

    protected override void OnPause(bool paused)
    {
        if (!isModelInitialize)
        {
            return;
        }

        if (paused)
        {
            Basic_LastExitTime = DateTime.Now;
            _mvcManager?.GameExit();
        }
        else
        {
            OffLineRewardLogic();
        }
    }

    protected override void OnQuit()
    {
        if (isModelInitialize)
        {
            Basic_LastExitTime = DateTime.Now;
        }

        _mvcManager?.GameExit();
    }

    // Closed only once every quit hook has run, so any of them may still read or write.
    protected override void OnDestroyed()
    {
        _sqlite_gamedata?.Clear();
        _sqlite_userdata?.Clear();
        _sqlite_simulation?.Clear();
    }

    public override string ToString()
    {
        if (!isModelInitialize)
        {
            return base.ToString() ?? nameof(ZkMVCModelSQLite);
        }

        var sb = ZkString.stringbuilder;
        sb.Append("data test :\n");
        Line("Basic_NickName", Basic_NickName);
        Line("Basic_DistanceLevel", Basic_DistanceLevel);
        Line("Basic_NextLevelUpDistance", Basic_NextLevelUpDistance);
        Line("Basic_PowerIncrease", Basic_PowerIncrease);
        Line("Basic_EarnIncrease", Basic_EarnIncrease);
        Line("Basic_DestructBest", Basic_DestructBest);
        Line("Basic_DestructLevel", Basic_DestructLevel);
        Line("Basic_BattingCount", Basic_BattingCount);
        Line("Basic_FirstJoinTime", StoredTime.Format(Basic_FirstJoinTime));
        Line("Basic_LastLoginTime", StoredTime.Format(Basic_LastLoginTime));
        Line("Basic_LastExitTime", StoredTime.Format(Basic_LastExitTime));
        Line("Basic_CurrentCoin", Basic_CurrentCoin);
        Line("Basic_TotalCoin", Basic_TotalCoin);
        Line("Basic_CurrentDia", Basic_CurrentDia);
        Line("Basic_TotalDia", Basic_TotalDia);
        Line("Reinforce_PowerLevel", Reinforce_PowerLevel);
        Line("Reinforce_PowerValue", Reinforce_PowerValue);
        Line("Reinforce_PowerNextCoin", Reinforce_PowerNextCoin);
        Line("Reinforce_PowerIncrease", Reinforce_PowerIncrease);
        Line("Reinforce_DestructLevel", Reinforce_DestructLevel);
        Line("Reinforce_DestructValue", Reinforce_DestructValue);
        Line("Reinforce_DestructNextCoin", Reinforce_DestructNextCoin);
        Line("Reinforce_DestructIncrease", Reinforce_DestructIncrease);
        Line("Reinforce_BoundLevel", Reinforce_BoundLevel);
        Line("Reinforce_BoundValue", Reinforce_BoundValue);
        Line("Reinforce_BoundNextCoin", Reinforce_BoundNextCoin);
        Line("Reinforce_BoundIncrease", Reinforce_BoundIncrease);
        Line("Reinforce_EarnningLevel", Reinforce_EarnningLevel);
        Line("Reinforce_EarnningValue", Reinforce_EarnningValue);
        Line("Reinforce_EarnningNextCoin", Reinforce_EarnningNextCoin);
        Line("Reward_OfflineEarnningCoin", Reward_OfflineEarnningCoin((Basic_LastLoginTime - Basic_LastExitTime).TotalSeconds));
        Line("Reward_DestructEarnningCoin", Reward_DestructEarnningCoin(1000));
        return sb.ToString();

        void Line(string label, object value) =>
            sb.Append(label).Append("\t\t").Append(SqlText.Of(value)).Append('\n');
    }

    private void LogQueryList()
    {
        Log("Query Initialized");
        Log("ID\t\tQuery\t\tDescription\t\t");
        foreach (ModelQueryStruct entry in _queryList)
        {
            Log(entry.ToString());
        }
    }

    private string? TryRunOnUserData(string sql)
    {
        try
        {
            using ZkSQLiteStatement statement = _sqlite_userdata!.Query(sql);
            statement.RunToEnd();
            return null;
        }
        catch (ZkSQLiteException ex)
        {
            return ex.Message;
        }
    }
}
