/*
 * Works out which of Behaviour's virtual methods a type overrides, and its execution order.
 * MomentTable.For looks the type up in a cache and on a miss calls Inspect, which reflects over
 * the methods and joins the flags into one set. Lifecycle tests such flags to decide which frame
 * lists a behaviour joins and which moments to call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Yulemare.Platform.Core;

/// <summary>The moments a behaviour type overrides, found once per type by reflection.</summary>
[Flags]
internal enum Moments
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    FixedUpdate = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    OnTriggerEnter = 1 << 8,
    OnTriggerStay = 1 << 9,
    OnTriggerExit = 1 << 10,
    OnCollisionEnter = 1 << 11,
    OnRenderImage = 1 << 12,
}

internal static class MomentTable
{
    private static readonly ConcurrentDictionary<Type, (Moments Moments, int Order)> Cache = new();

    /// <summary>
    /// These must match Behaviour's method names exactly; a mismatch leaves the flag unset, and the
    /// moment then counts as not overridden.
    /// </summary>
    private static readonly (string Name, Moments Flag)[] Names =
    [
        ("Awake", Moments.Awake), ("OnEnable", Moments.OnEnable), ("Start", Moments.Start),
        ("Update", Moments.Update), ("FixedUpdate", Moments.FixedUpdate), ("LateUpdate", Moments.LateUpdate),
        ("OnDisable", Moments.OnDisable), ("OnDestroy", Moments.OnDestroy),
        ("OnTriggerEnter", Moments.OnTriggerEnter), ("OnTriggerStay", Moments.OnTriggerStay),
        ("OnTriggerExit", Moments.OnTriggerExit), ("OnCollisionEnter", Moments.OnCollisionEnter),
        ("OnRenderImage", Moments.OnRenderImage),
    ];

    public static (Moments Moments, int Order) For(Type type) => Cache.GetOrAdd(type, static t => Inspect(t));

    private static (Moments, int) Inspect(Type type)
    {
        var moments = Moments.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(flags))
        {
            if (method.DeclaringType == typeof(Behaviour) || !method.IsVirtual)
            {
                continue;
            }

            var baseDefinition = method.GetBaseDefinition();
            // A method hidden with new virtual starts its own chain, so it does not count. An
            // override inherited from a class in between does: if that class overrides Start and
            // Update, its subclass gets 4 | 8 = 12.
            if (baseDefinition.DeclaringType != typeof(Behaviour))
            {
                continue;
            }

            foreach (var (name, flag) in Names)
            {
                if (method.Name == name)
                {
                    moments |= flag;
                }
            }
        }

        var order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        return (moments, order);
    }
}
