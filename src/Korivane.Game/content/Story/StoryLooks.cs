using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

/// <summary>
/// How the story's people look: the grown-ups stand taller in office clothes (the Sensei in a
/// grey suit and glasses, the principal older, grey-haired and in a dark suit with a tie), the
/// club leaders are students each with a touch of their club. None wears an opponent's outfit.
/// </summary>
public static class StoryLooks
{
    public static readonly CharacterLook Sensei = CharacterLook.Schoolgirl with
    {
        Height = 1.1f,
        Build = 1.04f,
        Hair = Color.Hex("#2b1d1a"),
        HairStyle = HairStyle.Bun,
        Iris = Color.Hex("#5a3b2a"),
        EyeStyle = EyeStyle.Narrow,
        Top = Color.Hex("#5c6270"),
        Collar = Color.Hex("#f4f6fb"),
        Ribbon = Color.Clear,
        LongSleeves = true,
        Bottom = Color.Hex("#4a4f5c"),
        Socks = Color.Hex("#c9a892"),
        Shoes = Color.Hex("#1a1a1a"),
    };

    public static readonly CharacterLook Principal = CharacterLook.Schoolboy with
    {
        Height = 1.12f,
        Build = 1.25f,
        Skin = Color.Hex("#f0cfb4"),
        Hair = Color.Hex("#b8b8bc"),
        HairStyle = HairStyle.Short,
        Iris = Color.Hex("#3a3030"),
        Top = Color.Hex("#2a2d36"),
        Collar = Color.Hex("#f4f6fb"),
        Ribbon = Color.Hex("#7a1f2a"),
        Bottom = Color.Hex("#2a2d36"),
        Shoes = Color.Hex("#120e0c"),
    };

    /// <summary>Occult club: long black hair, a dark cardigan, a purple ribbon.</summary>
    public static readonly CharacterLook Naoko = CharacterLook.Schoolgirl with
    {
        Hair = Color.Hex("#15121c"),
        HairStyle = HairStyle.Long,
        Iris = Color.Hex("#8a4ad1"),
        EyeStyle = EyeStyle.Sleepy,
        Top = Color.Hex("#2c2433"),
        Collar = Color.Hex("#4a3a5c"),
        Ribbon = Color.Hex("#8a3fd1"),
        LongSleeves = true,
        Bottom = Color.Hex("#2c2433"),
    };

    /// <summary>Martial arts: a white training suit with a black belt, hair tied back.</summary>
    public static readonly CharacterLook Faye = CharacterLook.Sportswear with
    {
        Hair = Color.Hex("#1e1a18"),
        HairStyle = HairStyle.Ponytail,
        Iris = Color.Hex("#6a3a1a"),
        Top = Color.Hex("#fbfbf6"),
        Collar = Color.Hex("#111111"),
        LongSleeves = true,
        Legwear = Legwear.Trousers,
        Bottom = Color.Hex("#fbfbf6"),
        Socks = Color.Hex("#f0d2bc"),
        Shoes = Color.Hex("#f0d2bc"),
    };

    /// <summary>Coding club: a boy in a blue hoodie over the uniform trousers.</summary>
    public static readonly CharacterLook Kato = CharacterLook.Schoolboy with
    {
        Hair = Color.Hex("#3a2a1e"),
        HairStyle = HairStyle.Short,
        EyeStyle = EyeStyle.Round,
        Top = Color.Hex("#3a6ab0"),
        Collar = Color.Hex("#2a4a80"),
    };

    /// <summary>Gardening club: green-tinted bob, a green apron over the blouse.</summary>
    public static readonly CharacterLook Midori = CharacterLook.Schoolgirl with
    {
        Hair = Color.Hex("#3f6a3a"),
        HairStyle = HairStyle.Bob,
        Iris = Color.Hex("#3fa04a"),
        Collar = Color.Hex("#4f8a3a"),
        Ribbon = Color.Hex("#f2c230"),
        Bottom = Color.Hex("#4f8a3a"),
    };

    /// <summary>Cooking club: a pink bun and a cream apron.</summary>
    public static readonly CharacterLook Hanako = CharacterLook.Schoolgirl with
    {
        Hair = Color.Hex("#d0607a"),
        HairStyle = HairStyle.Bun,
        Iris = Color.Hex("#b03a5a"),
        EyeStyle = EyeStyle.Sparkle,
        Top = Color.Hex("#fff4e0"),
        Collar = Color.Hex("#e8a0a0"),
        Ribbon = Color.Hex("#e05a8a"),
        Bottom = Color.Hex("#e8a0a0"),
    };

    /// <summary>Thin dark frames round both eyes, on the model's head.</summary>
    public static void Glasses(HumanoidModel model, Color frame)
    {
        var glasses = model.Head.AddChild("Glasses");
        var m = GameShaders.Toon("Glasses Frame", frame);
        foreach (float side in new[] { -1f, 1f })
        {
            var c = new Vector3(side * 0.064f, 0.14f, 0.156f);
            Shapes.Part(glasses, "Rim Top", Primitive.Box, c + new Vector3(0, 0.042f, 0), new Vector3(0.1f, 0.012f, 0.01f), m, outline: false);
            Shapes.Part(glasses, "Rim Bottom", Primitive.Box, c - new Vector3(0, 0.042f, 0), new Vector3(0.1f, 0.012f, 0.01f), m, outline: false);
            Shapes.Part(glasses, "Rim Side", Primitive.Box, c + new Vector3(side * 0.05f, 0, 0), new Vector3(0.012f, 0.094f, 0.01f), m, outline: false);
            Shapes.Part(glasses, "Rim Side", Primitive.Box, c - new Vector3(side * 0.05f, 0, 0), new Vector3(0.012f, 0.094f, 0.01f), m, outline: false);
            Shapes.Part(glasses, "Arm", Primitive.Box, new Vector3(side * 0.118f, 0.15f, 0.07f), new Vector3(0.01f, 0.012f, 0.17f), m, outline: false);
        }
        Shapes.Part(glasses, "Bridge", Primitive.Box, new Vector3(0, 0.15f, 0.158f), new Vector3(0.03f, 0.01f, 0.01f), m, outline: false);
    }

    /// <summary>A grey moustache under the nose: the principal's.</summary>
    public static void Moustache(HumanoidModel model, Color colour) =>
        Shapes.Part(model.Head, "Moustache", Primitive.Box, new Vector3(0, 0.075f, 0.152f), new Vector3(0.09f, 0.022f, 0.02f), GameShaders.Toon("Moustache", colour), outline: false);
}
