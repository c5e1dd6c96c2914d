/*
 * Lets callers treat the four upgrades alike: each instance holds delegates that read and write
 * one upgrade's properties on the ZkMVCModelSQLite passed in. The instances store no levels or
 * prices themselves, so each read asks the given model afresh. The private constructor keeps
 * creation inside this class.
 */
using Vorbly.Data;

namespace Vorbly.UI;

/// <summary>One of the bottom bar's four upgrades: its word in widget names, its key, its index and its stored values.</summary>
public sealed class UpgradeTab
{
    /// <summary>
    /// The index must match the place in All. These fields must also stay above All, since static
    /// fields initialise in textual order and All would otherwise collect nulls.
    /// </summary>
    public static readonly UpgradeTab Power = new("Power", "power", 0,
        static m => m.Reinforce_PowerLevel, static (m, l) => m.Reinforce_PowerLevel = l,
        static m => m.Reinforce_PowerValue, static m => m.Reinforce_PowerNextCoin, static m => m.Reinforce_PowerMax);

    /// <summary>
    /// The key is "dest", so it cannot be derived by lowercasing the word.
    /// </summary>
    public static readonly UpgradeTab Destruct = new("Destruct", "dest", 1,
        static m => m.Reinforce_DestructLevel, static (m, l) => m.Reinforce_DestructLevel = l,
        static m => m.Reinforce_DestructValue, static m => m.Reinforce_DestructNextCoin, static m => m.Reinforce_DestructMax);

    public static readonly UpgradeTab Bound = new("Bound", "bound", 2,
        static m => m.Reinforce_BoundLevel, static (m, l) => m.Reinforce_BoundLevel = l,
        static m => m.Reinforce_BoundValue, static m => m.Reinforce_BoundNextCoin, static m => m.Reinforce_BoundMax);

    /// <summary>
    /// Index 3 falls outside the tabs 0-2 that SwingLinks.ShowLevelEffect covers.
    /// </summary>
    public static readonly UpgradeTab Earn = new("Earn", "earn", 3,
        static m => m.Reinforce_EarnningLevel, static (m, l) => m.Reinforce_EarnningLevel = l,
        static m => m.Reinforce_EarnningValue, static m => m.Reinforce_EarnningNextCoin, static m => m.Reinforce_EarnningMax);

    /// <summary>The four tabs by index.</summary>
    public static readonly UpgradeTab[] All = [Power, Destruct, Bound, Earn];

    private readonly Func<ZkMVCModelSQLite, int> _level;
    private readonly Action<ZkMVCModelSQLite, int> _setLevel;
    private readonly Func<ZkMVCModelSQLite, double> _value;
    private readonly Func<ZkMVCModelSQLite, double> _price;
    private readonly Func<ZkMVCModelSQLite, double> _max;

    /// <summary>
    /// Value, price and max share one delegate type, so swapping two of them still compiles and
    /// silently mixes up the figures; keep the order.
    /// </summary>
    private UpgradeTab(string word, string key, int index, Func<ZkMVCModelSQLite, int> level, Action<ZkMVCModelSQLite, int> setLevel,
        Func<ZkMVCModelSQLite, double> value, Func<ZkMVCModelSQLite, double> price, Func<ZkMVCModelSQLite, double> max)
    {
        Word = word;
        Key = key;
        Index = index;
        _level = level;
        _setLevel = setLevel;
        _value = value;
        _price = price;
        _max = max;
    }

    /// <summary>The word in the tab's widget names ("Power" in "Panel - Power").</summary>
    public string Word { get; }

    /// <summary>The key of the tab's refresh action.</summary>
    public string Key { get; }

    public int Index { get; }

    public int Level(ZkMVCModelSQLite model) => _level(model);

    /// <summary>
    /// Does not compare the level with Max; a caller that needs the limit checks it first.
    /// </summary>
    public void SetLevel(ZkMVCModelSQLite model, int level) => _setLevel(model, level);

    public double Value(ZkMVCModelSQLite model) => _value(model);

    public double NextPrice(ZkMVCModelSQLite model) => _price(model);

    public double Max(ZkMVCModelSQLite model) => _max(model);
}
