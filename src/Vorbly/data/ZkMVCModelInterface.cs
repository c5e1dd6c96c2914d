/*
 * Puts the player's stored progress and options beside the values derived from them. In
 * ZkMVCModelSQLite the upgrade values, prices and increases are looked up by the stored level at
 * each read, so setting a level changes them at once, without a refresh call.
 */
namespace Vorbly.Data;

/// <summary>What the rest of the game may ask of the data model (the simulation tool stands in for it through this).</summary>
#pragma warning disable CA1707, CA1715 // the game calls these by their table names
public interface ZkMVCModelInterface
{
    bool isModelInitialize { get; }

    string Basic_NickName { get; set; }

    double Basic_DistanceBest { get; set; }

    /// <summary>
    /// Has no setter because it follows Basic_DistanceBest; the next-level distance, power and
    /// earnings are in turn looked up by this level.
    /// </summary>
    int Basic_DistanceLevel { get; }

    double Basic_NextLevelUpDistance { get; }

    double Basic_PowerIncrease { get; }

    double Basic_EarnIncrease { get; }

    double Basic_DestructBest { get; set; }

    int Basic_DestructLevel { get; }

    double Basic_BattingCount { get; set; }

    DateTime Basic_FirstJoinTime { get; }

    /// <summary>
    /// Reading can also write: ZkMVCModelSQLite returns DateTime.MinValue for a stamp that does not
    /// parse and restamps it, so the following read gives a different time.
    /// </summary>
    DateTime Basic_LastLoginTime { get; set; }

    DateTime Basic_LastExitTime { get; set; }

    /// <summary>
    /// Setting this leaves Basic_TotalCoin alone, so a caller that pays out coins writes both.
    /// </summary>
    double Basic_CurrentCoin { get; set; }

    double Basic_TotalCoin { get; set; }

    double Basic_CurrentDia { get; set; }

    double Basic_TotalDia { get; set; }

    int Reinforce_PowerLevel { get; set; }

    double Reinforce_PowerValue { get; }

    double Reinforce_PowerNextCoin { get; }

    double Reinforce_PowerIncrease { get; }

    double Reinforce_PowerMax { get; }

    int Reinforce_DestructLevel { get; set; }

    double Reinforce_DestructValue { get; }

    double Reinforce_DestructNextCoin { get; }

    double Reinforce_DestructIncrease { get; }

    double Reinforce_DestructMax { get; }

    int Reinforce_BoundLevel { get; set; }

    double Reinforce_BoundValue { get; }

    double Reinforce_BoundNextCoin { get; }

    double Reinforce_BoundIncrease { get; }

    double Reinforce_BoundMax { get; }

    int Reinforce_EarnningLevel { get; set; }

    double Reinforce_EarnningValue { get; }

    double Reinforce_EarnningNextCoin { get; }

    double Reinforce_EarnningMax { get; }

    /// <summary>
    /// Only computes the amount, from the seconds and the current Reinforce_EarnningLevel;
    /// crediting it is left to the caller.
    /// </summary>
    double Reward_OfflineEarnningCoin(double seconds);

    double Reward_DestructEarnningCoin(double currentDestroyCount);

    bool Basic_OptionSound { get; set; }

    bool Basic_OptionVibration { get; set; }

    DateTime Basic_NowTime { get; }

    string Basic_Option_IDFA { get; set; }

    bool Basic_Option_Push { get; set; }

    bool Basic_Option_Push_Night { get; set; }

    bool Basic_Option_Push_Shown { get; set; }

    string Basic_Option_Client_Ver { get; set; }

    string Basic_Option_Client_Code { get; set; }

    bool Basic_Option_StoreReview { get; set; }

    bool Basic_Option_Guide_Shown { get; set; }

    double Bat_Before_Earn_Level { get; set; }

    double Bat_Equip_Level { get; set; }

    int Bat_Resource_Count { get; }

    string Bat_Resource_Name(int index);

    int GameTip_Count { get; }

    string GameTip_Description(int index);

    double Distance_Before_Earn_Level { get; set; }

    double FreeUpgrade_Before_Earn_BattingCount { get; set; }

    /// <summary>
    /// Depends on the distance level at the time of the call, so storing a new Basic_DistanceBest
    /// first can change what the same flight pays.
    /// </summary>
    double Reward_DistanceEarnningCoin(double distance);
}
#pragma warning restore CA1707, CA1715
