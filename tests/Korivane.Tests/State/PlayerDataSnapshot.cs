/*
 * Captures, fills and compares the static state of PlayerData, so that save tests can check all of
 * it at once. A test typically calls FillDistinct, keeps a Take, runs the save or load in
 * question, takes again and hands both dictionaries to AssertEqual. Fields is the shared list
 * behind Take and FillDistinct, while Field finds a single one by name.
 */
using System.Reflection;
using Korivane.Game;

namespace Korivane.Tests.State;

/// <summary>
/// Every public static field of PlayerData, read by reflection so a field nobody thought of
/// still takes part in the comparisons.
/// </summary>
public static class PlayerDataSnapshot
{
    public static readonly FieldInfo[] Fields = typeof(PlayerData)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => !f.IsLiteral)
        .ToArray();

    public static FieldInfo Field(string name) =>
        typeof(PlayerData).GetField(name, BindingFlags.Public | BindingFlags.Static)
        ?? throw new InvalidOperationException("PlayerData has no field " + name);

    /// <summary>
    /// Arrays are cloned because the fields go on pointing at the live arrays; without the copy a
    /// later in-place write would change the snapshot too.
    /// </summary>
    public static Dictionary<string, object?> Take() =>
        Fields.ToDictionary(f => f.Name, f => f.GetValue(null) is Array a ? a.Clone() : f.GetValue(null));

    /// <summary>Gives every field a value unlike its default and unlike its neighbours.</summary>
    public static void FillDistinct()
    {
        for (int i = 0; i < Fields.Length; i++)
        {
            var f = Fields[i];
            // At index 3 an int becomes 503, a float 3.75 and an enum 4. Bools are flipped from
            // their current value, so call this on fresh defaults. Arrays keep their present
            // length, and a field of another type throws until it gets a case here.
            object value = f.FieldType switch
            {
                var t when t == typeof(int) => 500 + i,
                var t when t == typeof(float) => i + 0.75f,
                var t when t == typeof(bool) => !(bool)f.GetValue(null)!,
                var t when t == typeof(bool[]) => NrbfFixture.Pattern(((bool[])f.GetValue(null)!).Length, i),
                var t when t == typeof(int[]) => Enumerable.Range(500 + 40 * i, ((int[])f.GetValue(null)!).Length).ToArray(),
                var t when t.IsEnum => Enum.ToObject(t, 1 + i % 5),
                var t => throw new InvalidOperationException("no test value for " + t),
            };
            f.SetValue(null, value);
        }
        // Settings and selections inside the ranges a load accepts, so nothing is repaired.
        PlayerData.musicVolume = 0.25f;
        PlayerData.sfxVolume = 0.5f;
        PlayerData.m_TurnSpeed = 6.5f;
        PlayerData.performance = 1;
        PlayerData.currentHair = 5;
        PlayerData.currentEyes = 6;
        PlayerData.currentAccessories = 7;
        PlayerData.currentPet = 8;
        PlayerData.currentDragon = 9;
        // A load sends an unowned selection back to weapon 0, so weapon 3 must also be marked as
        // owned.
        PlayerData.currentWeapon = 3;
        PlayerData.weaponArray[3] = true;
    }

    public static void AssertEqual(Dictionary<string, object?> expected, Dictionary<string, object?> actual,
        params string[] except)
    {
        foreach (var (name, value) in expected)
        {
            if (except.Contains(name)) continue;
            if (value is bool[] array) Assert.True(array.SequenceEqual((bool[])actual[name]!), name + " differs");
            else if (value is int[] numbers) Assert.True(numbers.SequenceEqual((int[])actual[name]!), name + " differs");
            else Assert.True(Equals(value, actual[name]), $"{name}: expected {value}, got {actual[name]}");
        }
    }
}
