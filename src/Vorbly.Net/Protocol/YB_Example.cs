/*
 * Adds a pointer, two totals and nine text-keyed maps to the base object's identities and flags.
 * Serialize writes it under its own class with the shared options, and reading ends in
 * OnAfterDeserialize, which replaces null texts and maps. Initial installs new maps and then
 * resets, while Clear, which Dispose also reaches through the base class, empties the current maps
 * in place.
 */
using System.Text;
using MessagePack;

namespace Sandbox;

/// <summary>The general protocol object: a pointer, scores and named values.</summary>
[MessagePackObject]
public sealed class YB_Example : YB_Base, IMessagePackSerializationCallbackReceiver
{
    /// <summary>
    /// Supplies the base class's ybID, which is written under key 0, and selects this class in the
    /// static Deserialize.
    /// </summary>
    protected override YBTYPE Kind => YBTYPE.Example;

    /// <summary>
    /// Own fields start at 10, above the base class's keys 0 to 5; a new field needs an index that
    /// neither class uses.
    /// </summary>
    [Key(10)]
    public int totalScore { get; set; }

    [Key(11)]
    public float totalDistance { get; set; }

    [Key(12)]
    public Vector2 mousePointer { get; set; }

    [Key(13)]
    public Dictionary<string, List<int>> dPropertyListInt { get; set; } = new();

    [Key(14)]
    public Dictionary<string, List<float>> dPropertyListFloat { get; set; } = new();

    [Key(15)]
    public Dictionary<string, List<Vector2>> dPropertyListVector2 { get; set; } = new();

    [Key(16)]
    public Dictionary<string, List<Vector3>> dPropertyListVector3 { get; set; } = new();

    [Key(17)]
    public Dictionary<string, bool> dPropertyBoolean { get; set; } = new();

    [Key(18)]
    public Dictionary<string, int> dPropertyInt { get; set; } = new();

    [Key(19)]
    public Dictionary<string, float> dPropertyFloat { get; set; } = new();

    [Key(20)]
    public Dictionary<string, Vector2> dPropertyVector2 { get; set; } = new();

    [Key(21)]
    public Dictionary<string, Vector3> dPropertyVector3 { get; set; } = new();

    /// <summary>
    /// Code still holding an old map keeps its entries, because the maps are replaced here before
    /// anything is emptied.
    /// </summary>
    public override void Initial()
    {
        dPropertyListInt = new();
        dPropertyListFloat = new();
        dPropertyListVector2 = new();
        dPropertyListVector3 = new();
        dPropertyBoolean = new();
        dPropertyInt = new();
        dPropertyFloat = new();
        dPropertyVector2 = new();
        dPropertyVector3 = new();
        // Has to follow the assignments: Clear calls into each map and would throw on a null one.
        // It also resets the base fields, so base.Initial is not needed.
        Clear();
    }

    /// <summary>
    /// Empties the maps themselves, so anyone who kept a reference to one sees it go empty, also
    /// after Dispose.
    /// </summary>
    public override void Clear()
    {
        base.Clear();
        totalScore = 0;
        totalDistance = 0;
        dPropertyListInt.Clear();
        dPropertyListFloat.Clear();
        dPropertyListVector2.Clear();
        dPropertyListVector3.Clear();
        dPropertyBoolean.Clear();
        dPropertyInt.Clear();
        dPropertyFloat.Clear();
        dPropertyVector2.Clear();
        dPropertyVector3.Clear();
    }

    public override byte[] Serialize() => MessagePackSerializer.Serialize(this, YarroBindInitializer.Options);

    /// <summary>
    /// Prints map sizes, not contents. The base text already ends with a line break, so the added
    /// one leaves a blank line between the two parts.
    /// </summary>
    public override string ToString() =>
        new StringBuilder(base.ToString()).Append('\n')
            .Append("totalScore :").Append(totalScore).Append('\n')
            .Append("totalDistance :").Append(totalDistance).Append('\n')
            .Append("dPropertyListInt Size:").Append(dPropertyListInt.Count).Append('\n')
            .Append("dPropertyListFloat Size:").Append(dPropertyListFloat.Count).Append('\n')
            .Append("dPropertyListVector2 Size:").Append(dPropertyListVector2.Count).Append('\n')
            .Append("dPropertyListVector3 Size:").Append(dPropertyListVector3.Count).Append('\n')
            .Append("dPropertyBoolean Size:").Append(dPropertyBoolean.Count).Append('\n')
            .Append("dPropertyInt Size:").Append(dPropertyInt.Count).Append('\n')
            .Append("dPropertyFloat Size:").Append(dPropertyFloat.Count).Append('\n')
            .Append("dPropertyVector2 Size:").Append(dPropertyVector2.Count).Append('\n')
            .Append("dPropertyVector3 Size:").Append(dPropertyVector3.Count).Append('\n')
            .ToString();

    void IMessagePackSerializationCallbackReceiver.OnBeforeSerialize() { }

    // A peer may send nil for any map; the game reads them without checks.
    void IMessagePackSerializationCallbackReceiver.OnAfterDeserialize()
    {
        // Restores the base class's two texts; the assignments after it replace only null maps, so
        // received entries stay.
        RepairIdentities();
        dPropertyListInt ??= new();
        dPropertyListFloat ??= new();
        dPropertyListVector2 ??= new();
        dPropertyListVector3 ??= new();
        dPropertyBoolean ??= new();
        dPropertyInt ??= new();
        dPropertyFloat ??= new();
        dPropertyVector2 ??= new();
        dPropertyVector3 ??= new();
    }
}
