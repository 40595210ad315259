namespace Korivane.Game;

/// <summary>
/// The save record as it lies in playerData.dat: one value per member of
/// <see cref="SaveRecord.Layout"/>, held in slots by kind (enum values in the Int32 slots).
/// A new one is filled on every save and one is produced by every load; a null array means the
/// file had none.
/// </summary>
public sealed class GameData
{
    internal readonly int[] Int32s = new int[SaveRecord.SlotCounts[(int)SaveKind.Int32]];
    internal readonly float[] Singles = new float[SaveRecord.SlotCounts[(int)SaveKind.Single]];
    internal readonly bool[] Booleans = new bool[SaveRecord.SlotCounts[(int)SaveKind.Boolean]];
    internal readonly bool[]?[] Arrays = new bool[]?[SaveRecord.SlotCounts[(int)SaveKind.BoolArray]];
}
