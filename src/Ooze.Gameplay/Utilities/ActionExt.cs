namespace Ooze.Gameplay.Utilities;

/// <summary>Actions as functions returning the empty tuple, so one projection serves both.</summary>
public static class ActionExt
{
    public static Func<ValueTuple> ToFunc(this Action action) => () =>
    {
        action();
        return default;
    };

    public static Func<T, ValueTuple> ToFunc<T>(this Action<T> action) => t =>
    {
        action(t);
        return default;
    };

    public static Func<T1, T2, ValueTuple> ToFunc<T1, T2>(this Action<T1, T2> action) => (t1, t2) =>
    {
        action(t1, t2);
        return default;
    };
}
