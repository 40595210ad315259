using System.Reflection;
using System.Runtime.CompilerServices;

namespace Korivane.Engine;

/// <summary>
/// Compiles the code of a pooled object's components ahead of its first use, on a worker thread.
/// The first time a kind of object comes out of a pool, every callback of every component on it
/// runs for the first time, and compiling them then costs the frame tens of milliseconds; a pool
/// filled a few seconds earlier can have that done out of the frame's way. Only machine code is
/// made: nothing runs, so no game state, time or random draw is touched.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
                                          BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly HashSet<Type> Seen = new();

    /// <summary>Queues the component types below <paramref name="root"/> not seen before; returns the work, done or not.</summary>
    public static Task Prepare(SceneObject root)
    {
        var types = new List<Type>();
        lock (Seen) Collect(root, types);
        return types.Count == 0 ? Task.CompletedTask : Task.Run(() => Compile(types));
    }

    private static void Collect(SceneObject o, List<Type> types)
    {
        foreach (var c in o.Components)
            for (var t = c.GetType(); t != typeof(Component) && t != null; t = t.BaseType)
                if (Seen.Add(t)) types.Add(t);
        foreach (var child in o.Children) Collect(child, types);
    }

    private static void Compile(List<Type> types)
    {
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                catch (Exception) { /* nothing lost: it compiles on first call as it would have */ }
            }
        }
    }
}
