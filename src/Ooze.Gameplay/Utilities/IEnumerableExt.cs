namespace Ooze.Gameplay.Utilities;

/// <summary>Small sequence helpers. Projections and filters are lazy; ForEach, IndexOf, GetMin and GetMax run at once.</summary>
public static class IEnumerableExt
{
    /// <summary>
    /// A one-element sequence. A plain call, not an extension: as an extension on any type it would win over
    /// LINQ's AsEnumerable on every list and wrap the list instead of passing it through.
    /// </summary>
    public static IEnumerable<T> AsEnumerable<T>(T value)
    {
        yield return value;
    }

    public static T[] AsArray<T>(this IEnumerable<T>? list) => list is null ? Array.Empty<T>() : list.ToArray();

    public static List<T> AsList<T>(this IEnumerable<T>? list) => list is null ? new List<T>() : new List<T>(list);

    public static IEnumerable<TResult> Map<T, TResult>(this IEnumerable<T> list, Func<T, TResult> func)
    {
        foreach (var item in list) yield return func(item);
    }

    public static IEnumerable<TResult> Bind<T, TResult>(this IEnumerable<T> list, Func<T, IEnumerable<TResult>> func)
    {
        foreach (var item in list)
            foreach (var inner in func(item))
                yield return inner;
    }

    /// <summary>Runs the action on every element now; one empty result per element. (On a List, C# picks the list's own ForEach.)</summary>
    public static List<ValueTuple> ForEach<T>(this IEnumerable<T> list, Action<T> action) => list.Map(action.ToFunc()).AsList();

    public static IEnumerable<T> AllWhere<T>(this IEnumerable<T> list, Func<T, bool> predict)
    {
        foreach (var item in list)
            if (predict(item)) yield return item;
    }

    /// <summary>Position of the first element the function accepts, -1 when none does.</summary>
    public static int IndexOf<T>(this IEnumerable<T> list, Func<T, bool> equalFunc)
    {
        int i = 0;
        foreach (var item in list)
        {
            if (equalFunc(item)) return i;
            i++;
        }
        return -1;
    }

    /// <summary>The element with the smallest key; the first of equal ones; default for an empty sequence.</summary>
    public static T? GetMin<T, TKey>(this IEnumerable<T> list, Func<T, TKey> getValue) => Extreme(list, getValue, -1);

    /// <summary>The element with the largest key; the first of equal ones; default for an empty sequence.</summary>
    public static T? GetMax<T, TKey>(this IEnumerable<T> list, Func<T, TKey> getValue) => Extreme(list, getValue, 1);

    static T? Extreme<T, TKey>(IEnumerable<T> list, Func<T, TKey> getValue, int sign)
    {
        var comparer = Comparer<TKey>.Default;
        T? best = default;
        TKey bestKey = default!;
        bool any = false;
        foreach (var item in list)
        {
            var key = getValue(item);
            if (!any || Math.Sign(comparer.Compare(key, bestKey)) == sign)
            {
                best = item;
                bestKey = key;
                any = true;
            }
        }
        return best;
    }
}
