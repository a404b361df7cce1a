using System.Reflection;
using Ooze.Engine.Dynamics;

namespace Ooze.Engine.Core;

/// <summary>Which optional hooks a component type overrides, worked out once per type.</summary>
sealed class HookTable
{
    static readonly Dictionary<Type, HookTable> s_Tables = new();

    public bool Update, FixedUpdate, LateUpdate, Pause;

    /// <summary>The contact hooks overridden, one bit each in the order of <see cref="ContactHooks"/>.</summary>
    public int ContactMask;

    public bool Contacts => ContactMask != 0;

    /// <summary>The table of a component, looked up once and then kept on the component.</summary>
    public static HookTable Of(Component c) => c.Hooks ??= For(c.GetType());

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
            };
            for (int i = 0; i < ContactHooks.Length; i++)
            {
                var (name, arg) = ContactHooks[i];
                if (Overrides(type, name, arg)) t.ContactMask |= 1 << i;
            }
            s_Tables[type] = t;
            return t;
        }
    }

    /// <summary>The contact hooks, in the bit order of <see cref="ContactMask"/>.</summary>
    public static readonly (string Name, Type Arg)[] ContactHooks =
    {
        (nameof(Component.OnTriggerEnter), typeof(Collider)),
        (nameof(Component.OnTriggerStay), typeof(Collider)),
        (nameof(Component.OnTriggerExit), typeof(Collider)),
        (nameof(Component.OnCollisionEnter), typeof(Collision)),
        (nameof(Component.OnCollisionStay), typeof(Collision)),
        (nameof(Component.OnCollisionExit), typeof(Collision)),
    };

    static bool Overrides(Type type, string name, params Type[] args)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        // DeclaringType is the class whose version was found, so an override inherited from a
        // class between Component and the type counts too.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
