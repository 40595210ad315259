/*
 * Uses reflection to find which callbacks a component type overrides and keeps the answer as flags
 * per type, so reflection runs once for each; Component.Refresh reads such flags to decide whether
 * a start must be queued.
 */
using System.Reflection;

namespace Korivane.Engine;

public enum Callback
{
    Loaded, Enabled, Disabled, Started, Frame, PhysicsStep, AfterFrame, TriggerEnter, TriggerExit, Focus, Quit, Destroyed,
}

/// <summary>Which of the repeating callbacks a component type overrides, found once per type.</summary>
[Flags]
internal enum CallbackSet
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    AfterFrame = 4,
    Focus = 8,
    Quit = 16,
    /// <summary>Has a start of its own; without it and the repeating callbacks, starting changes nothing.</summary>
    Started = 32,
}

internal static class CallbackTable
{
    private static readonly Dictionary<Type, CallbackSet> Cache = new();

    public static CallbackSet For(Type type)
    {
        // Lookups take the lock too, since a Dictionary must not be read while another thread adds
        // to it.
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var set)) return set;
            set = CallbackSet.None;
            if (Overrides(type, "OnFrame")) set |= CallbackSet.Frame;
            if (Overrides(type, "OnPhysicsStep")) set |= CallbackSet.PhysicsStep;
            if (Overrides(type, "OnAfterFrame")) set |= CallbackSet.AfterFrame;
            if (Overrides(type, "OnFocusChanged")) set |= CallbackSet.Focus;
            if (Overrides(type, "OnQuit")) set |= CallbackSet.Quit;
            // A type overriding only OnFrame and OnStarted ends with 1 | 32 = 33.
            if (Overrides(type, "OnStarted")) set |= CallbackSet.Started;
            Cache[type] = set;
            return set;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        // Names must match Component's methods: after a rename this yields null and the flag is
        // silently dropped.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An override inherited from an intermediate base class counts too.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
