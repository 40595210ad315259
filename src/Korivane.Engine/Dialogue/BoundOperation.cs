using System.Reflection;

namespace Korivane.Engine.Dialogue;

/// <summary>Whose component a bound operation runs on.</summary>
public enum OperationTarget
{
    /// <summary>The conversation's actor (usually the player).</summary>
    Actor,
    /// <summary>The conversation's conversant (the character spoken to).</summary>
    Conversant,
    /// <summary>A scene object found by name when the operation runs.</summary>
    Object,
}

/// <summary>
/// A public operation of a game component that scripts may call: declared in the database by
/// name, target and argument types, and looked up by name on the target's components each time
/// it runs. The game's code is never named in the database, so a missing one is a warning in
/// play, not an error at load.
/// </summary>
public sealed class BoundOperation
{
    private static readonly Dictionary<(Type, string, int), MethodInfo?> MethodCache = new();

    /// <summary>The name scripts call it by.</summary>
    public required string Name { get; init; }
    /// <summary>The method looked up on the component (usually the same as the name).</summary>
    public required string Method { get; init; }
    public required OperationTarget Target { get; init; }
    /// <summary>For <see cref="OperationTarget.Object"/>: the scene object's name.</summary>
    public string ObjectName { get; init; } = "";
    /// <summary>Optional: only a component of this type name is asked.</summary>
    public string ComponentType { get; init; } = "";
    public required IReadOnlyList<DialogueType> Parameters { get; init; }

    internal void Call(ScriptContext c, DialogueValue[] args)
    {
        var runtime = c.System.Runtime;
        var obj = Target switch
        {
            OperationTarget.Actor => c.Actor,
            OperationTarget.Conversant => c.Conversant,
            _ => runtime.Find(ObjectName),
        };
        if (obj == null)
        {
            runtime.Log.Warning($"Dialogue operation '{Name}': no {Describe()} to call it on");
            return;
        }
        foreach (var component in obj.Components)
        {
            if (component.IsDestroyed) continue;
            if (ComponentType.Length > 0 && component.GetType().Name != ComponentType) continue;
            var method = Find(component.GetType(), Method, args.Length);
            if (method == null) continue;
            var values = Convert(method.GetParameters(), args);
            runtime.Guarded(component, Method, () =>
            {
                try { method.Invoke(component, values); }
                catch (TargetInvocationException e) when (e.InnerException != null)
                {
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                }
            });
            return;
        }
        runtime.Log.Warning($"Dialogue operation '{Name}': '{obj.Name}' has no component with an operation {Method}({args.Length} argument(s))");
    }

    private string Describe() => Target switch
    {
        OperationTarget.Actor => "actor",
        OperationTarget.Conversant => "conversant",
        _ => $"active scene object '{ObjectName}'",
    };

    private static MethodInfo? Find(Type type, string name, int argc)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name, argc), out var cached)) return cached;
            MethodInfo? found = null;
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == argc && Array.TrueForAll(ps, p => Accepts(p.ParameterType))) { found = m; break; }
            }
            MethodCache[(type, name, argc)] = found;
            return found;
        }
    }

    private static bool Accepts(Type t) =>
        t == typeof(bool) || t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(string) || t.IsEnum;

    private static object?[] Convert(ParameterInfo[] ps, DialogueValue[] args)
    {
        if (args.Length == 0) return Array.Empty<object>();
        var values = new object?[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            var t = ps[i].ParameterType;
            var a = args[i];
            values[i] = t == typeof(bool) ? a.AsBool
                : t == typeof(int) ? a.AsInt
                : t == typeof(float) ? (float)a.AsNumber
                : t == typeof(double) ? a.AsNumber
                : t == typeof(string) ? a.AsText
                : Enum.ToObject(t, a.AsInt);
        }
        return values;
    }
}
