using System.Globalization;
using System.Reflection;

namespace Coil.Platform;

/// <summary>
/// A run of public fields of one type named by a prefix and a number (prefix + n, n from first
/// to last), reached by number. The fields are found once, when the owning type sets up its
/// table: a missing or mistyped name fails then, naming the field, not when its number is first
/// used. Reading and writing go to the field found for that number, with no name built or
/// searched per call and nothing allocated for a reference value; a frame that reads one name
/// every time reads the field itself.
/// </summary>
public sealed class NumberedFields<TValue> where TValue : class
{
    private readonly FieldInfo[] fields;
    private readonly string range;

    /// <param name="owner">The type that declares the fields.</param>
    /// <param name="prefix">The fixed part of every name.</param>
    /// <param name="first">The first number.</param>
    /// <param name="last">The last number.</param>
    /// <param name="what">What the numbers count, for the error of a number outside them ("levels").</param>
    public NumberedFields(Type owner, string prefix, int first, int last, string what)
    {
        First = first;
        Last = last;
        range = $"{what} are numbered {first} to {last}";
        fields = new FieldInfo[last - first + 1];
        for (int n = first; n <= last; n++)
            fields[n - first] = Numbered.Field(owner, prefix + n.ToString(CultureInfo.InvariantCulture), typeof(TValue), BindingFlags.Public | BindingFlags.Instance);
    }

    public int First { get; }

    public int Last { get; }

    public TValue? Get(object owner, int n) => (TValue?)Field(n).GetValue(owner);

    public void Set(object owner, int n, TValue? value) => Field(n).SetValue(owner, value);

    private FieldInfo Field(int n) => n >= First && n <= Last
        ? fields[n - First]
        : throw new ArgumentOutOfRangeException(nameof(n), n, range);
}

/// <summary>Finds a numbered name once, failing with the name when it is not there.</summary>
public static class Numbered
{
    /// <summary>The field of this name and type; an error naming it when there is none.</summary>
    public static FieldInfo Field(Type owner, string name, Type type, BindingFlags flags) =>
        owner.GetField(name, flags) is { } field && field.FieldType == type
            ? field
            : throw new MissingFieldException($"{owner.Name} has no field {name} of type {type.Name}");

    /// <summary>The types prefix + n (n from first to last) beside a base type, in its assembly and namespace, each deriving from it.</summary>
    public static Type[] Types(Type baseType, string prefix, int first, int last)
    {
        var types = new Type[last - first + 1];
        for (int n = first; n <= last; n++)
        {
            string name = baseType.Namespace + "." + prefix + n.ToString(CultureInfo.InvariantCulture);
            types[n - first] = baseType.Assembly.GetType(name) is { } type && type.IsSubclassOf(baseType)
                ? type
                : throw new TypeLoadException($"{baseType.Assembly.GetName().Name} has no {name} deriving from {baseType.Name}");
        }
        return types;
    }
}
