using System.Linq.Expressions;
using System.Reflection;

namespace SirenCity.Engine.Scenes;

/// <summary>
/// A row of fields a component numbers (<c>Level1</c>..<c>Level21</c>, a sticker for each shop slot), read and written
/// by their number. The accessors are made once for the row, as the component callbacks are found once for a type,
/// so the public fields keep the names the game's components have and no switch over them is written by hand.
/// A number outside the row reads as null and writes nothing.
/// </summary>
public sealed class NumberedFields<TOwner, T> where T : class?
{
    private readonly Func<TOwner, T>[] _get;
    private readonly Action<TOwner, T>[] _set;

    /// <param name="first">The number of the first field named.</param>
    /// <param name="names">The fields in the order of their numbers.</param>
    public NumberedFields(int first, params string[] names)
    {
        First = first;
        _get = new Func<TOwner, T>[names.Length];
        _set = new Action<TOwner, T>[names.Length];
        var owner = Expression.Parameter(typeof(TOwner), "owner");
        var value = Expression.Parameter(typeof(T), "value");
        for (int i = 0; i < names.Length; i++)
        {
            var field = typeof(TOwner).GetField(names[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                ?? throw new ArgumentException($"{typeof(TOwner).Name} has no field \"{names[i]}\"", nameof(names));
            if (!field.FieldType.IsAssignableFrom(typeof(T)) || !typeof(T).IsAssignableFrom(field.FieldType))
                throw new ArgumentException($"{typeof(TOwner).Name}.{names[i]} is a {field.FieldType.Name}, not a {typeof(T).Name}", nameof(names));
            var access = Expression.Field(owner, field);
            _get[i] = Expression.Lambda<Func<TOwner, T>>(access, owner).Compile();
            _set[i] = Expression.Lambda<Action<TOwner, T>>(Expression.Assign(access, value), owner, value).Compile();
        }
    }

    /// <summary>The fields <paramref name="prefix"/><paramref name="first"/> to <paramref name="prefix"/><paramref name="last"/>.</summary>
    public static NumberedFields<TOwner, T> Sequence(string prefix, int first, int last) =>
        new(first, Enumerable.Range(first, last - first + 1).Select(n => prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray());

    public int First { get; }
    public int Last => First + _get.Length - 1;

    public T? Get(TOwner owner, int number) => number >= First && number <= Last ? _get[number - First](owner) : null;

    public void Set(TOwner owner, int number, T value)
    {
        if (number >= First && number <= Last) _set[number - First](owner, value);
    }
}
