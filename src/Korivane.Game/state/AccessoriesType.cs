/*
 * Numbers the accessories 0 to 21 by declaration order; inserting a name shifts the values after
 * it.
 */
namespace Korivane.Game;

/// <summary>Accessories; <c>type_0</c> is "none".</summary>
public enum AccessoriesType
{
    type_0, type_1, type_2, type_3, type_4, type_5, type_6, type_7, type_8, type_9, type_10,
    type_11, type_12, type_13, type_14, type_15, type_16, type_17, type_18, type_19, type_20,
    type_21,
}
