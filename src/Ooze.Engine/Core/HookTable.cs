using System.Reflection;
using Ooze.Engine.Dynamics;

namespace Ooze.Engine.Core;

/// <summary>Which optional hooks a component type overrides, worked out once per type.</summary>
internal sealed class HookTable
{
    static readonly Dictionary<Type, HookTable> s_Tables = new();

    public bool Update, FixedUpdate, LateUpdate, Contacts, Pause;

    public static HookTable For(Type type)
    {
        lock (s_Tables)
        {
            if (s_Tables.TryGetValue(type, out var t)) return t;
            t = new HookTable
            {
                Update = Overrides(type, nameof(Component.Update)),
                FixedUpdate = Overrides(type, nameof(Component.FixedUpdate)),
                LateUpdate = Overrides(type, nameof(Component.LateUpdate)),
                Pause = Overrides(type, nameof(Component.OnApplicationPause), typeof(bool)),
                Contacts = Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider))
                    || Overrides(type, nameof(Component.OnTriggerStay), typeof(Collider))
                    || Overrides(type, nameof(Component.OnTriggerExit), typeof(Collider))
                    || Overrides(type, nameof(Component.OnCollisionEnter), typeof(Collision))
                    || Overrides(type, nameof(Component.OnCollisionStay), typeof(Collision))
                    || Overrides(type, nameof(Component.OnCollisionExit), typeof(Collision)),
            };
            s_Tables[type] = t;
            return t;
        }
    }

    static bool Overrides(Type type, string name, params Type[] args)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
