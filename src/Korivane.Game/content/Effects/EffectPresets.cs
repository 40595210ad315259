using System.Numerics;
using Korivane.Engine;

namespace Korivane.Game.Content;

public enum EffectKind
{
    /// <summary>Warm blade trail sweeping from the character's left to its right.</summary>
    SlashLeftToRight,
    /// <summary>Cold blade trail sweeping from the right to the left.</summary>
    SlashRightToLeft,
    /// <summary>A forward thrust: a tight jet of white streaks.</summary>
    Stab,
    /// <summary>Sparks bursting from the struck body, falling.</summary>
    Hit,
    /// <summary>A golden ring at the feet with sparkles rising along the body.</summary>
    LevelUp,
    /// <summary>A violet shockwave along the ground with gold sparks thrown up.</summary>
    Ultimate,
    /// <summary>A puff of grey dust at the feet.</summary>
    Jump,
    /// <summary>A pink and white sparkle cloud around the whole figure.</summary>
    CharacterChange,
    /// <summary>A green-gold fountain of small stars.</summary>
    PickUp,
}

/// <summary>
/// The game's particle effects, each readable at a glance and unlike the others in colour,
/// shape and motion. They do not play when switched on: the game plays them (ParticleScript
/// objects can turn <see cref="ParticleSystem.PlayOnEnable"/> on).
/// </summary>
public static class EffectPresets
{
    /// <summary>
    /// A child of <paramref name="parent"/> carrying the effect, placed where it belongs on a
    /// character whose feet are at the parent's origin (slashes at chest height in front, dust at the feet…).
    /// </summary>
    public static ParticleSystem Create(SceneObject parent, EffectKind kind, string? name = null)
    {
        var o = parent.AddChild(name ?? kind.ToString());
        o.Transform.LocalPosition = PlaceOnCharacter(kind);
        var ps = o.Add<ParticleSystem>();
        Apply(ps, kind);
        if (kind == EffectKind.Ultimate) Apply(Child(o, "Sparks"), UltimateSparks);
        if (kind == EffectKind.LevelUp) Apply(Child(o, "Stars"), LevelUpStars);
        return ps;
    }

    public static Vector3 PlaceOnCharacter(EffectKind kind) => kind switch
    {
        EffectKind.SlashLeftToRight or EffectKind.SlashRightToLeft => new Vector3(0, 1.05f, 0.2f),
        EffectKind.Stab => new Vector3(0.15f, 1.05f, 0.5f),
        EffectKind.Hit => new Vector3(0, 1.1f, 0.9f),
        EffectKind.CharacterChange => new Vector3(0, 0.85f, 0),
        _ => Vector3.Zero,
    };

    /// <summary>Sets up an existing system as one of the presets.</summary>
    public static void Apply(ParticleSystem ps, EffectKind kind)
    {
        switch (kind)
        {
            case EffectKind.SlashLeftToRight: Apply(ps, Slash(from: -75f, to: 75f, Color.Hex("#ffc93a"), Color.Hex("#ff6a1a00"))); break;
            case EffectKind.SlashRightToLeft: Apply(ps, Slash(from: 75f, to: -75f, Color.Hex("#5fc8ff"), Color.Hex("#2a6cff00"))); break;
            case EffectKind.Stab: Apply(ps, Stab); break;
            case EffectKind.Hit: Apply(ps, Hit); break;
            case EffectKind.LevelUp: Apply(ps, LevelUp); break;
            case EffectKind.Ultimate: Apply(ps, Shockwave); break;
            case EffectKind.Jump: Apply(ps, Dust); break;
            case EffectKind.CharacterChange: Apply(ps, Change); break;
            case EffectKind.PickUp: Apply(ps, PickUp); break;
        }
    }

    /// <summary>All the settings of one effect, in one readable block.</summary>
    private sealed record Recipe
    {
        public int Max { get; init; } = 64;
        public float Duration { get; init; } = 0.5f;
        public float Rate { get; init; }
        public ParticleBurst[] Bursts { get; init; } = Array.Empty<ParticleBurst>();
        public FloatRange Lifetime { get; init; } = new(0.5f);
        public FloatRange Speed { get; init; } = new(1f);
        public FloatRange Size { get; init; } = new(0.1f);
        public ColorOverLife Colour { get; init; }
        public SizeOverLife Grow { get; init; } = new(1f, 1f, 0f);
        public EmitterShape Shape { get; init; } = EmitterShape.Cone;
        public Vector3 Direction { get; init; } = Vector3.UnitY;
        public float Spread { get; init; } = 25f;
        public float Radius { get; init; }
        public float ArcFrom { get; init; }
        public float ArcTo { get; init; }
        public Vector3 Gravity { get; init; }
        public float Drag { get; init; }
        public SimulationSpace Space { get; init; } = SimulationSpace.World;
        public bool Additive { get; init; } = true;
    }

    private static Recipe Slash(float from, float to, Color hot, Color fade) => new()
    {
        Max = 80,
        Duration = 0.18f,
        Rate = 320f,
        Lifetime = new(0.16f, 0.28f),
        Speed = new(0.3f, 0.7f),
        Size = new(0.14f, 0.22f),
        Colour = new(hot, Color.Lerp(hot, fade, 0.4f), fade),
        Grow = new(1f, 0.7f, 0f),
        Shape = EmitterShape.Arc,
        Radius = 0.85f,
        ArcFrom = from,
        ArcTo = to,
        Spread = 15f,
        Drag = 3f,
        // Blended, not added: an added pastel trail washes out to white over sunlit ground.
        Additive = false,
    };

    private static readonly Recipe Stab = new()
    {
        Max = 40,
        Duration = 0.1f,
        Bursts = new[] { new ParticleBurst(0f, 30) },
        Lifetime = new(0.12f, 0.22f),
        Speed = new(5f, 8f),
        Size = new(0.07f, 0.12f),
        Colour = new(Color.White, Color.Hex("#bfe6ff"), Color.Hex("#7fb0ff00")),
        Grow = new(0.6f, 1f, 0.2f),
        Direction = Vector3.UnitZ,
        Spread = 6f,
        Drag = 4f,
    };

    private static readonly Recipe Hit = new()
    {
        Max = 40,
        Duration = 0.1f,
        Bursts = new[] { new ParticleBurst(0f, 26) },
        Lifetime = new(0.25f, 0.45f),
        Speed = new(2.5f, 5f),
        Size = new(0.06f, 0.12f),
        Colour = new(Color.Hex("#fffbe0"), Color.Hex("#ffb030"), Color.Hex("#ff301000")),
        Grow = new(1f, 0.7f, 0f),
        Shape = EmitterShape.Sphere,
        Radius = 0.05f,
        Gravity = new(0, -6f, 0),
    };

    private static readonly Recipe LevelUp = new()
    {
        Max = 160,
        Duration = 1.2f,
        Rate = 70f,
        Bursts = new[] { new ParticleBurst(0f, 40) },
        Lifetime = new(0.9f, 1.4f),
        Speed = new(0.8f, 1.6f),
        Size = new(0.08f, 0.14f),
        Colour = new(Color.Hex("#ffd84a"), Color.Hex("#fff3a8"), Color.Hex("#ffffff00")),
        Grow = new(0.5f, 1f, 0.2f),
        Shape = EmitterShape.Ring,
        Radius = 0.6f,
        Spread = 80f,
        Gravity = new(0, 1.5f, 0),
        Space = SimulationSpace.Local,
    };

    private static readonly Recipe LevelUpStars = new()
    {
        Max = 40,
        Duration = 1.2f,
        Rate = 25f,
        Lifetime = new(0.6f, 1f),
        Speed = new(0.2f, 0.5f),
        Size = new(0.05f, 0.09f),
        Colour = new(Color.White, Color.Hex("#ffe680"), Color.Hex("#ffd84a00")),
        Grow = new(0f, 1f, 0f),
        Shape = EmitterShape.Sphere,
        Radius = 0.5f,
        Gravity = new(0, 2f, 0),
        Space = SimulationSpace.Local,
    };

    private static readonly Recipe Shockwave = new()
    {
        Max = 120,
        Duration = 0.2f,
        Bursts = new[] { new ParticleBurst(0f, 90) },
        Lifetime = new(0.5f, 0.7f),
        Speed = new(6f, 8f),
        Size = new(0.2f, 0.3f),
        Colour = new(Color.Hex("#f0a0ff"), Color.Hex("#9a3cff"), Color.Hex("#2a1a8000")),
        Grow = new(0.6f, 1.4f, 0f),
        Shape = EmitterShape.Ring,
        Radius = 0.3f,
        Spread = 8f,
        Drag = 2.5f,
    };

    private static readonly Recipe UltimateSparks = new()
    {
        Max = 60,
        Duration = 0.2f,
        Bursts = new[] { new ParticleBurst(0f, 45) },
        Lifetime = new(0.6f, 1f),
        Speed = new(3f, 6f),
        Size = new(0.06f, 0.1f),
        Colour = new(Color.Hex("#fff1a0"), Color.Hex("#ffc040"), Color.Hex("#ff704000")),
        Spread = 35f,
        Gravity = new(0, -7f, 0),
    };

    private static readonly Recipe Dust = new()
    {
        Max = 32,
        Duration = 0.1f,
        Bursts = new[] { new ParticleBurst(0f, 20) },
        Lifetime = new(0.4f, 0.6f),
        Speed = new(1.2f, 2f),
        Size = new(0.15f, 0.25f),
        Colour = new(Color.Hex("#d8d2c4b0"), Color.Hex("#c8c2b480"), Color.Hex("#b8b2a400")),
        Grow = new(0.6f, 1.2f, 1.5f),
        Shape = EmitterShape.Ring,
        Radius = 0.25f,
        Spread = 15f,
        Drag = 3f,
        Additive = false,
    };

    private static readonly Recipe Change = new()
    {
        Max = 90,
        Duration = 0.3f,
        Rate = 80f,
        Bursts = new[] { new ParticleBurst(0f, 60) },
        Lifetime = new(0.5f, 0.9f),
        Speed = new(0.5f, 1.5f),
        Size = new(0.12f, 0.2f),
        Colour = new(Color.White, Color.Hex("#ff9ad8"), Color.Hex("#b89aff00")),
        Grow = new(0.4f, 1f, 0f),
        Shape = EmitterShape.Sphere,
        Radius = 0.45f,
        Gravity = new(0, 0.8f, 0),
        Space = SimulationSpace.Local,
    };

    private static readonly Recipe PickUp = new()
    {
        Max = 40,
        Duration = 0.2f,
        Bursts = new[] { new ParticleBurst(0f, 25) },
        Lifetime = new(0.6f, 0.9f),
        Speed = new(1.5f, 3f),
        Size = new(0.07f, 0.11f),
        Colour = new(Color.Hex("#b8ff7a"), Color.Hex("#e8f060"), Color.Hex("#ffe04000")),
        Grow = new(1f, 1f, 0f),
        Spread = 35f,
        Gravity = new(0, -2f, 0),
    };

    private static ParticleSystem Child(SceneObject parent, string name) => parent.AddChild(name).Add<ParticleSystem>();

    private static void Apply(ParticleSystem ps, Recipe r)
    {
        ps.PlayOnEnable = false;
        ps.Looping = false;
        ps.MaxParticles = r.Max;
        ps.Duration = r.Duration;
        ps.RateOverTime = r.Rate;
        ps.Bursts = r.Bursts;
        ps.Lifetime = r.Lifetime;
        ps.Speed = r.Speed;
        ps.Size = r.Size;
        ps.ColorOverLife = r.Colour;
        ps.SizeOverLife = r.Grow;
        ps.Shape = r.Shape;
        ps.Direction = r.Direction;
        ps.Spread = r.Spread;
        ps.Radius = r.Radius;
        ps.ArcFrom = r.ArcFrom;
        ps.ArcTo = r.ArcTo;
        ps.Gravity = r.Gravity;
        ps.Drag = r.Drag;
        ps.Space = r.Space;
        ps.Additive = r.Additive;
    }
}
