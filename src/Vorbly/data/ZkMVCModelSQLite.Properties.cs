using Vorbly.Framework;

namespace Vorbly.Data;

/// <summary>
/// The game's numbers. Nothing is cached: every read runs its numbered query, every write stores at once, and a
/// derived value first reads the values it is looked up by.
/// </summary>
#pragma warning disable CA1707 // the game calls these by their table names
public partial class ZkMVCModelSQLite
{
    public const int MaxDistanceLevel = 100;

    /// <summary>The player's name.</summary>
    public string Basic_NickName
    {
        get => ReadText(MQI.MQI_10);
        set => Write(MQI.MQI_11, value);
    }

    /// <summary>The best flight distance.</summary>
    public double Basic_DistanceBest
    {
        get => ReadDouble(MQI.MQI_13);
        set => Write(MQI.MQI_14, value);
    }

    /// <summary>The distance level of the best distance.</summary>
    public int Basic_DistanceLevel => QueryGameDB<int>(MQI.MQI_12, Basic_DistanceBest);

    /// <summary>The distance that raises the distance level.</summary>
    public double Basic_NextLevelUpDistance => QueryGameDB<double>(MQI.MQI_15, Basic_DistanceLevel);

    /// <summary>The distance bonus of the distance level.</summary>
    public double Basic_PowerIncrease => QueryGameDB<double>(MQI.MQI_16, Basic_DistanceLevel);

    /// <summary>The earnings of the current distance level.</summary>
    public double Basic_EarnIncrease => Basic_EarnIncreaseNextForLevelUp(Basic_DistanceLevel);

    /// <summary>The earnings of the next distance level (the last level has no next).</summary>
    public double Basic_EarnIncreaseNext => Basic_EarnIncreaseNextForLevelUp(Basic_DistanceLevel == MaxDistanceLevel ? Basic_DistanceLevel : Basic_DistanceLevel + 1);

    /// <summary>The earnings of a given distance level.</summary>
    public double Basic_EarnIncreaseNextForLevelUp(int level) => QueryGameDB<double>(MQI.MQI_17, level);

    /// <summary>The best destruction count.</summary>
    public double Basic_DestructBest
    {
        get => ReadDouble(MQI.MQI_19);
        set => Write(MQI.MQI_20, value);
    }

    /// <summary>The level of the best destruction count.</summary>
    public int Basic_DestructLevel => QueryGameDB<int>(MQI.MQI_18, Basic_DestructBest);

    /// <summary>The all-time number of swings.</summary>
    public double Basic_BattingCount
    {
        get => ReadDouble(MQI.MQI_21);
        set => Write(MQI.MQI_22, value);
    }

    /// <summary>When the game first started.</summary>
    public DateTime Basic_FirstJoinTime => ReadTime(MQI.MQI_23, MQI.MQI_NONE);

    /// <summary>The last start or resume; writing stamps the database clock's time (the value is not stored).</summary>
    public DateTime Basic_LastLoginTime
    {
        get => ReadTime(MQI.MQI_24, MQI.MQI_25);
        set => Stamp(MQI.MQI_25, value);
    }

    /// <summary>The last pause or quit; writing stamps the database clock's time (the value is not stored).</summary>
    public DateTime Basic_LastExitTime
    {
        get => ReadTime(MQI.MQI_26, MQI.MQI_27);
        set => Stamp(MQI.MQI_27, value);
    }

    /// <summary>Coins on hand.</summary>
    public double Basic_CurrentCoin
    {
        get => ReadDouble(MQI.MQI_28);
        set => Write(MQI.MQI_29, value);
    }

    /// <summary>Coins earned in all.</summary>
    public double Basic_TotalCoin
    {
        get => ReadDouble(MQI.MQI_30);
        set => Write(MQI.MQI_31, value);
    }

    /// <summary>Diamonds on hand.</summary>
    public double Basic_CurrentDia
    {
        get => ReadDouble(MQI.MQI_32);
        set => Write(MQI.MQI_33, value);
    }

    /// <summary>Diamonds earned in all.</summary>
    public double Basic_TotalDia
    {
        get => ReadDouble(MQI.MQI_34);
        set => Write(MQI.MQI_35, value);
    }

    /// <summary>The Power upgrade level.</summary>
    public int Reinforce_PowerLevel
    {
        get => ReadInt(MQI.MQI_36);
        set => Write(MQI.MQI_37, value);
    }

    /// <summary>The value its tab shows.</summary>
    public double Reinforce_PowerValue => QueryGameDB<double>(MQI.MQI_38, Reinforce_PowerLevel);

    /// <summary>The price of the next level.</summary>
    public double Reinforce_PowerNextCoin => QueryGameDB<double>(MQI.MQI_39, Reinforce_PowerLevel);

    /// <summary>The effect the flight uses.</summary>
    public double Reinforce_PowerIncrease => QueryGameDB<double>(MQI.MQI_40, Reinforce_PowerLevel);

    /// <summary>The highest level.</summary>
    public double Reinforce_PowerMax => QueryGameDB<int>(MQI.MQI_61);

    /// <summary>The Destruct upgrade level.</summary>
    public int Reinforce_DestructLevel
    {
        get => ReadInt(MQI.MQI_41);
        set => Write(MQI.MQI_42, value);
    }

    /// <summary>The value its tab shows.</summary>
    public double Reinforce_DestructValue => QueryGameDB<double>(MQI.MQI_43, Reinforce_DestructLevel);

    /// <summary>The price of the next level.</summary>
    public double Reinforce_DestructNextCoin => QueryGameDB<double>(MQI.MQI_44, Reinforce_DestructLevel);

    /// <summary>The effect the flight uses.</summary>
    public double Reinforce_DestructIncrease => QueryGameDB<double>(MQI.MQI_45, Reinforce_DestructLevel);

    /// <summary>The highest level.</summary>
    public double Reinforce_DestructMax => QueryGameDB<int>(MQI.MQI_62);

    /// <summary>The Bound upgrade level.</summary>
    public int Reinforce_BoundLevel
    {
        get => ReadInt(MQI.MQI_46);
        set => Write(MQI.MQI_47, value);
    }

    /// <summary>The value its tab shows.</summary>
    public double Reinforce_BoundValue => QueryGameDB<double>(MQI.MQI_48, Reinforce_BoundLevel);

    /// <summary>The price of the next level.</summary>
    public double Reinforce_BoundNextCoin => QueryGameDB<double>(MQI.MQI_49, Reinforce_BoundLevel);

    /// <summary>The effect the flight uses.</summary>
    public double Reinforce_BoundIncrease => QueryGameDB<double>(MQI.MQI_50, Reinforce_BoundLevel);

    /// <summary>The highest level.</summary>
    public double Reinforce_BoundMax => QueryGameDB<int>(MQI.MQI_63);

    /// <summary>The Earnning upgrade level.</summary>
    public int Reinforce_EarnningLevel
    {
        get => ReadInt(MQI.MQI_51);
        set => Write(MQI.MQI_52, value);
    }

    /// <summary>The value its tab shows.</summary>
    public double Reinforce_EarnningValue => QueryGameDB<double>(MQI.MQI_53, Reinforce_EarnningLevel);

    /// <summary>The price of the next level.</summary>
    public double Reinforce_EarnningNextCoin => QueryGameDB<double>(MQI.MQI_54, Reinforce_EarnningLevel);

    /// <summary>The highest level.</summary>
    public double Reinforce_EarnningMax => QueryGameDB<int>(MQI.MQI_64);

    /// <summary>Coins for an absence of the given seconds at the current Earn level.</summary>
    public double Reward_OfflineEarnningCoin(double seconds) => QueryGameDB<double>(MQI.MQI_55, Reinforce_EarnningLevel, seconds);

    /// <summary>Coins for a destroyed count at the current distance level.</summary>
    public double Reward_DestructEarnningCoin(double currentDestroyCount) =>
        QueryGameDB<double>(MQI.MQI_56, currentDestroyCount, Basic_DistanceLevel);

    /// <summary>Sound on.</summary>
    public bool Basic_OptionSound
    {
        get => ReadFlag(MQI.MQI_57);
        set => Write(MQI.MQI_58, value);
    }

    /// <summary>Vibration on.</summary>
    public bool Basic_OptionVibration
    {
        get => ReadFlag(MQI.MQI_59);
        set => Write(MQI.MQI_60, value);
    }

    /// <summary>The database clock's current time.</summary>
    public DateTime Basic_NowTime => ParseTime(QueryUserDB<string>(MQI.MQI_65) ?? string.Empty, MQI.MQI_NONE);

    /// <summary>The advertising identifier slot.</summary>
    public string Basic_Option_IDFA
    {
        get => ReadText(MQI.MQI_66);
        set => Write(MQI.MQI_67, value);
    }

    /// <summary>Push messages wanted.</summary>
    public bool Basic_Option_Push
    {
        get => ReadFlag(MQI.MQI_68);
        set => Write(MQI.MQI_69, value);
    }

    /// <summary>Night push messages wanted.</summary>
    public bool Basic_Option_Push_Night
    {
        get => ReadFlag(MQI.MQI_70);
        set => Write(MQI.MQI_71, value);
    }

    /// <summary>The push permission question has been asked.</summary>
    public bool Basic_Option_Push_Shown
    {
        get => ReadFlag(MQI.MQI_72);
        set => Write(MQI.MQI_73, value);
    }

    /// <summary>The client version slot.</summary>
    public string Basic_Option_Client_Ver
    {
        get => ReadText(MQI.MQI_74);
        set => Write(MQI.MQI_75, value);
    }

    /// <summary>The client code slot.</summary>
    public string Basic_Option_Client_Code
    {
        get => ReadText(MQI.MQI_76);
        set => Write(MQI.MQI_77, value);
    }

    /// <summary>The store-review prompt has been shown.</summary>
    public bool Basic_Option_StoreReview
    {
        get => ReadFlag(MQI.MQI_78);
        set => Write(MQI.MQI_79, value);
    }

    /// <summary>The first-run guide has been shown.</summary>
    public bool Basic_Option_Guide_Shown
    {
        get => ReadFlag(MQI.MQI_82);
        set => Write(MQI.MQI_83, value);
    }

    /// <summary>The highest bat already granted by a level-up.</summary>
    public double Bat_Before_Earn_Level
    {
        get => ReadDouble(MQI.MQI_85);
        set => Write(MQI.MQI_84, value);
    }

    /// <summary>The index of the equipped bat.</summary>
    public double Bat_Equip_Level
    {
        get => ReadDouble(MQI.MQI_87);
        set => Write(MQI.MQI_86, value);
    }

    /// <summary>The number of bats.</summary>
    public int Bat_Resource_Count => QueryGameDB<int>(MQI.MQI_88);

    /// <summary>The resource name of a bat, numbered from 1 (its blanks removed give its resource key).</summary>
    public string Bat_Resource_Name(int index) => QueryGameDB<string>(MQI.MQI_89, index) ?? string.Empty;

    /// <summary>The number of game tips.</summary>
    public int GameTip_Count => QueryGameDB<int>(MQI.MQI_90);

    /// <summary>The text of a tip, numbered from 1.</summary>
    public string GameTip_Description(int index) => QueryGameDB<string>(MQI.MQI_91, index) ?? string.Empty;

    /// <summary>The distance level at the last level-up.</summary>
    public double Distance_Before_Earn_Level
    {
        get => ReadDouble(MQI.MQI_93);
        set => Write(MQI.MQI_92, value);
    }

    /// <summary>The swing count when the last free-upgrade offer ended.</summary>
    public double FreeUpgrade_Before_Earn_BattingCount
    {
        get => ReadDouble(MQI.MQI_95);
        set => Write(MQI.MQI_94, value);
    }

    /// <summary>Coins for a flight of the given distance at the current distance level.</summary>
    public double Reward_DistanceEarnningCoin(double distance) =>
        QueryGameDB<double>(MQI.MQI_96, distance, Basic_DistanceLevel);

    private double ReadDouble(MQI index) => QueryUserDB<double>(index, default_user_key);

    private int ReadInt(MQI index) => QueryUserDB<int>(index, default_user_key);

    private string ReadText(MQI index) => QueryUserDB<string>(index, default_user_key) ?? string.Empty;

    // Flags are stored as the texts "True" and "False"; anything else reads as off.
    private bool ReadFlag(MQI index) => ReadText(index) == "True";

    private void Write(MQI index, object value) => WriteUserDB(index, value, default_user_key);

    // The statement stores the database clock's time; the caller's time only says "now".
    private void Stamp(MQI index, DateTime ignored)
    {
        _ = ignored;
        WriteUserDB(index, default_user_key);
    }

    private DateTime ReadTime(MQI index, MQI restamp) => ParseTime(ReadText(index), restamp);

    /// <summary>
    /// A stored time: empty or "0" means now; a text that does not parse is logged and reads as the earliest
    /// time, and a stamp that can be restamped is, so the next read is valid.
    /// </summary>
    private DateTime ParseTime(string text, MQI restamp)
    {
        if (text.Length == 0 || text == "0")
        {
            return DateTime.Now;
        }

        if (StoredTime.TryParse(text, out DateTime time))
        {
            return time;
        }

        Debug.LogError(text);
        if (restamp != MQI.MQI_NONE)
        {
            WriteUserDB(restamp, default_user_key);
        }

        return DateTime.MinValue;
    }
}
#pragma warning restore CA1707
