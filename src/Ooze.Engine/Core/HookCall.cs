/*
 * Binds a component to one argument-less hook as a small value, which HookList.Walk builds for
 * each live entry and hands to MeasuredCall.Run.
 */
namespace Ooze.Engine.Core;

/// <summary>The component hooks the lifecycle calls without arguments; the names are the probe's phases.</summary>
enum ComponentHook { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy }

/// <summary>One component hook, made through <see cref="MeasuredCall"/>.</summary>
readonly struct HookCall(Component component, ComponentHook hook) : IMeasuredCall
{
    /// <summary>
    /// Indexed by the enum's numeric value, so members must stay numbered from 0 without gaps:
    /// Update is 4 and reads "Update".
    /// </summary>
    static readonly string[] s_Names = Enum.GetNames<ComponentHook>();

    public object Owner => component;
    public string Phase => s_Names[(int)hook];

    public void Invoke()
    {
        switch (hook)
        {
            case ComponentHook.Awake: component.Awake(); break;
            case ComponentHook.OnEnable: component.OnEnable(); break;
            case ComponentHook.Start: component.Start(); break;
            case ComponentHook.FixedUpdate: component.FixedUpdate(); break;
            case ComponentHook.Update: component.Update(); break;
            case ComponentHook.LateUpdate: component.LateUpdate(); break;
            case ComponentHook.OnDisable: component.OnDisable(); break;
            // Takes OnDestroy and any value without its own case, so a new hook needs a case above
            // or it would run OnDestroy.
            default: component.OnDestroy(); break;
        }
    }
}
