/*
 * Finds by reflection which callbacks a behaviour type overrides and caches the answer per type as
 * a bit set, which MonoBehaviour.InternalAwake stores on the component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stampede.Engine;

/// <summary>Which per-frame and collision methods a behaviour type overrides, so the frame walks and contact
/// deliveries skip the others.</summary>
[Flags]
internal enum LifecycleFlags
{
    None = 0,
    /// <summary>
    /// Each flag has its own bit, so they combine: Update and LateUpdate give 1 | 4 = 5.
    /// </summary>
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    CollisionEnter = 8,
    CollisionExit = 16,
}

internal readonly record struct LifecycleMask(LifecycleFlags Flags)
{
    private static readonly ConcurrentDictionary<Type, LifecycleMask> Cache = new();

    /// <summary>
    /// True when at least one bit of f is set, so Has(None) is false.
    /// </summary>
    public bool Has(LifecycleFlags f) => (Flags & f) != 0;

    public static LifecycleMask For(Type type) => Cache.GetOrAdd(type, t =>
    {
        var f = LifecycleFlags.None;
        if (Overrides(t, nameof(MonoBehaviour.Update))) f |= LifecycleFlags.Update;
        if (Overrides(t, nameof(MonoBehaviour.FixedUpdate))) f |= LifecycleFlags.FixedUpdate;
        if (Overrides(t, nameof(MonoBehaviour.LateUpdate))) f |= LifecycleFlags.LateUpdate;
        if (Overrides(t, nameof(MonoBehaviour.OnCollisionEnter2D), typeof(Collision2D))) f |= LifecycleFlags.CollisionEnter;
        if (Overrides(t, nameof(MonoBehaviour.OnCollisionExit2D), typeof(Collision2D))) f |= LifecycleFlags.CollisionExit;
        return new LifecycleMask(f);
    });

    private static bool Overrides(Type t, string name, params Type[] parameters)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, parameters);
        // GetMethod finds the most derived version, so an override inherited from an intermediate
        // base class counts too.
        return m != null && m.DeclaringType != typeof(MonoBehaviour);
    }
}
