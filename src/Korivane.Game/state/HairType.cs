namespace Korivane.Game;

/// <summary>Hair styles; the value is the style's number minus one.</summary>
public enum HairType
{
    type_1, type_2, type_3, type_4, type_5, type_6, type_7, type_8, type_9, type_10,
    type_11, type_12, type_13, type_14, type_15, type_16, type_17, type_18, type_19, type_20,
    type_21, type_22, type_23, type_24, type_25, type_26, type_27, type_28, type_29, type_30,
    type_31, type_32, type_33, type_34, type_35, type_36, type_37,
}
