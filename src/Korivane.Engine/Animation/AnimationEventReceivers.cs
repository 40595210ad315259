/*
 * Turns an animation event into method calls on the components that sit beside an animator.
 * Dispatch looks up the entry for the event's operation name, rebuilds it through Build when it no
 * longer fits the object, then runs its calls in component order. Build asks CallFor for a
 * delegate bound to each component, and CallFor relies on Find, which searches the type by
 * reflection. Entries belong to one instance, while the results of Find are shared by all
 * instances through a static table guarded by a lock.
 */
using System.Reflection;

namespace Korivane.Engine;

/// <summary>
/// Finds, once per operation name, which components of an animator's object take an event and
/// keeps ready-made calls, so firing an event costs a dictionary look-up and no allocation.
/// The list is rebuilt when components come or go.
/// </summary>
internal sealed class AnimationEventReceivers
{
    private enum Kind { None, NoArgument, Int, Float, String, Bool, Event }

    private sealed class Entry
    {
        /// <summary>
        /// Parallel to Calls: the delegate at index i is bound to the component at index i.
        /// </summary>
        public Component[] Components = Array.Empty<Component>();
        public Action<AnimationEvent>[] Calls = Array.Empty<Action<AnimationEvent>>();
        /// <summary>
        /// Counts every component on the object at build time, not just the receivers, so an added
        /// component that might take the event forces a rebuild.
        /// </summary>
        public int ComponentCount;
        public bool Warned;

        /// <summary>
        /// The count alone misses a swap: with three components, destroying one receiver and adding
        /// another still gives three, so the receivers are checked as well.
        /// </summary>
        public bool Fits(SceneObject obj)
        {
            if (obj.Components.Count != ComponentCount) return false;
            for (int i = 0; i < Components.Length; i++)
                if (Components[i].IsDestroyed) return false;
            return true;
        }
    }

    private static readonly Dictionary<(Type, string), (MethodInfo? Method, Kind Kind)> Methods = new();
    private readonly Dictionary<string, Entry> _entries = new();

    public void Dispatch(Animator animator, AnimationEvent e)
    {
        var obj = animator.Object;
        if (!_entries.TryGetValue(e.Function, out var entry) || !entry.Fits(obj))
        {
            // Carries the warned flag over, so a rebuild does not repeat the warning for the same
            // name.
            entry = Build(obj, e.Function, entry?.Warned ?? false);
            _entries[e.Function] = entry;
        }
        if (entry.Calls.Length == 0)
        {
            if (!entry.Warned)
            {
                entry.Warned = true;
                animator.Log.Warning($"Animation event '{e.Function}' on '{obj.Name}' has no receiver");
            }
            return;
        }
        for (int i = 0; i < entry.Calls.Length; i++)
        {
            var target = entry.Components[i];
            // A call earlier in this loop may have destroyed a later receiver.
            if (target.IsDestroyed) continue;
            // Caught per receiver, so one that throws does not keep the event from the rest.
            try { entry.Calls[i](e); }
            catch (Exception ex) { animator.Runtime.ReportFault(target, "animation event " + e.Function, ex); }
        }
    }

    private static Entry Build(SceneObject obj, string function, bool warned)
    {
        var components = new List<Component>();
        var calls = new List<Action<AnimationEvent>>();
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed) continue;
            var call = CallFor(c, function);
            if (call == null) continue;
            components.Add(c);
            calls.Add(call);
        }
        return new Entry { Components = components.ToArray(), Calls = calls.ToArray(), ComponentCount = obj.Components.Count, Warned = warned };
    }

    private static Action<AnimationEvent>? CallFor(Component c, string function)
    {
        var (method, kind) = Find(c.GetType(), function);
        if (method == null) return null;
        switch (kind)
        {
            case Kind.NoArgument: { var d = method.CreateDelegate<Action>(c); return _ => d(); }
            case Kind.Int: { var d = method.CreateDelegate<Action<int>>(c); return e => d(e.Int); }
            case Kind.Float: { var d = method.CreateDelegate<Action<float>>(c); return e => d(e.Float); }
            case Kind.String: { var d = method.CreateDelegate<Action<string>>(c); return e => d(e.String ?? ""); }
            case Kind.Bool: { var d = method.CreateDelegate<Action<bool>>(c); return e => d(e.Int != 0); }
            case Kind.Event: return method.CreateDelegate<Action<AnimationEvent>>(c);
            default: return null;
        }
    }

    private static (MethodInfo?, Kind) Find(Type type, string function)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((type, function), out var found)) return found;
            found = (null, Kind.None);
            // Climbs from the concrete type because reflection on a derived type leaves out
            // private methods of its bases. The most derived match wins: Step(int) on the class
            // itself beats Step() on its base.
            for (var t = type; t != null && t != typeof(Component) && found.Item1 == null; t = t.BaseType)
            {
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                MethodInfo? withArgument = null;
                Kind argumentKind = Kind.None;
                foreach (var m in t.GetMethods(flags))
                {
                    if (m.Name != function || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    // Within one type the parameterless overload wins, even over a one-argument
                    // match already found.
                    if (ps.Length == 0) { found = (m, Kind.NoArgument); break; }
                    if (ps.Length != 1 || withArgument != null) continue;
                    var k = KindOf(ps[0].ParameterType);
                    if (k != Kind.None) { withArgument = m; argumentKind = k; }
                }
                if (found.Item1 == null && withArgument != null) found = (withArgument, argumentKind);
            }
            // Misses are stored too, so a type without the method is searched once per name.
            Methods[(type, function)] = found;
            return found;
        }
    }

    private static Kind KindOf(Type p) =>
        p == typeof(int) ? Kind.Int :
        p == typeof(float) ? Kind.Float :
        p == typeof(string) ? Kind.String :
        p == typeof(bool) ? Kind.Bool :
        p == typeof(AnimationEvent) ? Kind.Event : Kind.None;
}
