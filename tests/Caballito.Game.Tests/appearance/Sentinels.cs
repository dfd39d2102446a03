using System.Numerics;
using System.Reflection;
using Caballito.Game.appearance;

namespace Caballito.Game.Tests.appearance;

/// <summary>
/// Fills every palette field of a holder with a marker named after the field, so a getter's answer can be read back
/// as the field it came from whatever the palette values are.
/// </summary>
sealed class Sentinels
{
    readonly Dictionary<Vector4, string> colours = [];

    public T Fill<T>(T holder) where T : class
    {
        int n = 1;
        foreach (var f in Fields(holder.GetType()))
        {
            if (f.FieldType == typeof(Livery)) f.SetValue(holder, new Livery(f.Name, LiveryStyle.Plain, 0, 0, 0));
            else if (f.FieldType == typeof(Vector4))
            {
                var marker = new Vector4(n++, 0, 0, 1);
                colours[marker] = f.Name;
                f.SetValue(holder, marker);
            }
        }
        return holder;
    }

    /// <summary>The field a getter's answer came from.</summary>
    public string Name(object? value) => value switch
    {
        Livery l => l.Name,
        Vector4 v => colours.TryGetValue(v, out var name) ? name : $"unknown colour {v}",
        null => "null",
        _ => throw new ArgumentException($"not a palette value: {value}"),
    };

    public static IEnumerable<FieldInfo> Fields(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(f => f.FieldType == typeof(Livery) || f.FieldType == typeof(Vector4));
}
